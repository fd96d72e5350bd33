/*
 * Checks the "menu ready" log line, which marks the first moment the main menu accepts input. The
 * test steps frame by frame to that moment, taps straight away, then visits a level and returns to
 * show that the line is not logged again.
 */
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Startup;

public class MenuReadyTests
{
    static int ReadyLines(GameSession game) => game.Log.Count(e => e.Message.StartsWith("menu ready ", StringComparison.Ordinal));

    [Fact]
    public void The_main_menu_logs_menu_ready_once_when_it_first_takes_input_and_answers_a_tap_at_that_moment()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        // Looking before each frame pins the line to the moment itself: it may not appear while
        // the menu is still closed to input. The frame limit turns an endless wait into a failure.
        while (!TakesInput(Main))
        {
            Assert.Equal(0, ReadyLines(game));
            Assert.True(Time.FrameCount < 600, "The main menu never took input.");
            game.Host.RunFrame();
        }
        Assert.Equal(1, ReadyLines(game));
        // The seconds have exactly three decimals and a point, as in "menu ready 2.417 s after
        // process start".
        Assert.Matches(@"^menu ready \d+\.\d{3} s after process start$", game.Log.Single(e => e.Message.StartsWith("menu ready ", StringComparison.Ordinal)).Message);

        // The overlay lets pointers through by then, so the very first tap opens the level selector.
        game.Tap(Part(Main, "Start Button"));
        Settle(game);
        Assert.Equal(Levels, Shown());

        // The menu takes input a second time after this round trip, yet the count must stay at 1.
        Fader.LevelLoad(1, null);
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 1, 600), "Level 1 never loaded.");
        Fader.LevelLoad(0, null);
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0 && TakesInput(Main), 600), "The main menu never came back.");
        Assert.Equal(1, ReadyLines(game));
    }
}
