/*
 * Boots a game in a temporary folder, opens the main menu and watches the scene behind it through
 * transforms, the backend's last frame and RenderSettings. One test advances frame by frame and
 * checks the ball after each step; the other equips a sky, reloads scene 0 and waits for the
 * backdrop to return with it. The folder is declared before the game, so the game is disposed
 * first and can still use its files while closing.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Menu;

/// <summary>The slow scene behind the main menu, watched as the player sees it.</summary>
public class MenuBackdropTests
{
    [Fact]
    public void Behind_the_main_menu_a_ball_rolls_round_the_course_and_never_leaves_it()
    {
        using var folder = new TempFolder();
        using var game = folder.Boot();
        MainMenu.Open(game);
        var ball = GameSession.Find("Menu Backdrop").Transform.Find("Ball")!;
        // Reduces each side to a centre and half its size, so the check in the loop is a flat X
        // and Z box test that takes no account of rotation.
        var track = GameSession.Find("Track").Transform.Children
            .Where(part => part.GameObject.Name.EndsWith(" Side")).Select(side => (Centre: side.Position, Half: side.LocalScale / 2)).ToList();
        var start = ball.Position;
        float farthest = 0;

        // Half a minute: long enough for the ball to turn every corner of the loop.
        for (int step = 0; step < 1800; step++)
        {
            game.Host.RunFrame();
            var at = ball.Position;
            Assert.True(track.Any(side => MathF.Abs(at.X - side.Centre.X) <= side.Half.X && MathF.Abs(at.Z - side.Centre.Z) <= side.Half.Z),
                $"The ball left the track at {at}.");
            Assert.Equal(1f, at.Y, 3);
            // Keeps the greatest distance seen, because a ball going round a loop may end close to
            // where it started.
            farthest = MathF.Max(farthest, Vector3.Distance(start, at));
        }

        Assert.True(farthest > 10, $"The ball went no farther than {farthest} from where it started.");
        var frame = game.Backend.LastFrame!;
        Assert.Contains(frame.Opaque, draw => draw.Renderer.Transform == ball);
        Assert.Single(frame.Shadows);
    }

    [Fact]
    public void The_backdrop_shows_the_equipped_sky()
    {
        using var folder = new TempFolder();
        using var game = folder.Boot();
        MainMenu.Open(game);
        var sunset = ItemManager.Instance!.GetItem(7)!;

        ItemManager.Instance.EquipItem(7, sunset);
        SceneManager.LoadScene(0);
        Assert.True(game.Host.RunUntil(() => GameObject.Find("Menu Backdrop") is not null && RenderSettings.Skybox == sunset.skybox, 120),
            "The menu came back without the equipped sky.");
    }
}
