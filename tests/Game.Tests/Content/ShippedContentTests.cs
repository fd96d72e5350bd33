/*
 * Loads the shipped content in a game session to check that templates and scenes load, that listed
 * scenes boot without logged errors, and that levels have a par time.
 */
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Every_scene_and_template_loads()
    {
        using var game = new GameSession();
        Assert.Empty(ContentCheck.Run());
    }

    [Fact]
    public void Every_scene_of_the_build_list_boots_without_errors()
    {
        using var game = new GameSession();
        for (int index = 0; index < SceneManager.SceneCountInBuildList; index++)
        {
            SceneManager.LoadScene(index);
            game.Host.RunFrames(3);
            Assert.Equal(index, SceneManager.ActiveScene.BuildIndex);
        }
        // The log belongs to the one session, so this covers the scenes loaded in all turns of the
        // loop.
        Assert.DoesNotContain(game.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_level_of_the_build_list_has_a_par_time()
    {
        using var game = new GameSession();
        // Starts at 1 because scene 0 is the main menu, which has no par.
        for (int index = 1; index < SceneManager.SceneCountInBuildList; index++)
            Assert.True(LevelDetails.Par(index) > 0, $"{SceneManager.SceneNameAt(index)} has no par time: give its source a 'par' line.");
    }
}
