/*
 * Finishes level 30 and checks the ending canvas, which comes up only once the level-complete
 * screen is left by a button and then leads to the main menu. Stats for levels 1 to 29 and the
 * winter steps are stored before the level loads, since the ending's totals and achievement line
 * depend on them. A stored value records that the ending was seen, and two replays check that
 * neither button brings it up again.
 */
using System.Globalization;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Services;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Progression.Finishing;

namespace Tumbleway.Game.Tests.Progression;

public class EndingTests
{
    /// <summary>
    /// Looked up anew on each read, so it follows scene loads and is null while no such object
    /// exists.
    /// </summary>
    static Canvas? Ending => GameObject.Find("Ending")?.GetComponent<Canvas>();

    static string Line(string name) => Ending!.Transform.Find(name)!.GameObject.GetComponent<RichTextLabel>()!.Text;

    // Levels 1 to 29 finished in 20 s each with 2 stars: 9 min 40 s and 58 stars before level 30; signed in, the
    // game service counts as many of chapter two's levels as given.
    static void FinishedUpTo29(bool signedIn, int winterSteps)
    {
        for (int level = 1; level <= 29; level++) LevelManager.SetLevelStats(level, 20f, 2);
        if (signedIn && winterSteps > 0) PlatformServices.GameServices.IncrementAchievement(GPGSIds.achievement_chapter_two__winter, winterSteps, _ => { });
    }

    /// <summary>
    /// Finishing level 30 adds one winter step: 14 becomes 15 and unlocks, 0 becomes 1 of 15. The
    /// offline row never signs in, so its achievement line is empty.
    /// </summary>
    [Theory]
    [InlineData(false, 14, "Next Level Button", "Chapter  Two:  Winter  \u2022  achievement  unlocked")]
    [InlineData(false, 0, "Main Menu Button", "Chapter  Two:  Winter  \u2022  1  of  15  levels")]
    [InlineData(true, 14, "Main Menu Button", "")]
    public void The_first_finish_of_level_30_shows_the_ending_once_then_the_main_menu(bool offline, int winterSteps, string leave, string achievement)
    {
        using var level = new LevelSession(offline: offline, level: 30, beforeLevel: _ => FinishedUpTo29(!offline, winterSteps));
        level.Stats.CollectedStar();
        Finish(level);
        Assert.Null(Ending);

        level.Tap(leave);
        Assert.True(level.Host.RunUntil(() => Ending is { IsShown: true } ending && ending.GetComponent<AlphaGroup>()!.BlocksRaycasts),
            "The ending did not show.");
        Assert.Equal(30, SceneManager.ActiveScene.BuildIndex);
        Assert.False(GameObject.FindWithTag("LevelCompleteMenu")!.GetComponent<Canvas>()!.Enabled);
        float run = LevelManager.GetLevelStats(30).time;
        // 29 runs of 20 s make 580 s, or 9:40, so a run of 3.25 s reads 9:43.25. The expected text
        // holds only while the level 30 run stays under 20 s.
        Assert.Equal("Total  time  of  your  best  runs:  9:" + (40.0 + run).ToString("00.00", CultureInfo.InvariantCulture), Line("Total Time"));
        // 29 levels with 2 stars give 58, and the one collected above makes 59 of 30 times 3.
        Assert.Equal("Stars  collected:  59  of  90", Line("Stars"));
        Assert.Equal(achievement, Line("Achievement"));
        Assert.Equal(1, level.Game.Manager.GetValue(PlayerDataKeys.EndingSeen, 0));

        // Keys start on the way back to the menu: the first Enter shows the focus there, the second presses it.
        level.Game.Backend.TapKey(Key.Enter);
        level.Host.RunFrames(2);
        Assert.Equal("Ending Button", EventSystem.Focused?.Name);
        level.Game.Backend.TapKey(Key.Enter);
        Assert.True(level.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0 && Fader.GetCurrentAlpha() < 0.01f), "The ending did not lead to the main menu.");

        foreach (var button in new[] { "Next Level Button", "Main Menu Button" })
        {
            Fader.LevelLoad(30, null);
            level.WaitForLevel();
            Finish(level);
            bool endingShown = false;
            level.Tap(button);
            Assert.True(level.Host.RunUntil(() =>
            {
                // Checked on every frame and latched, so an ending that came and went before the
                // menu loaded would still be caught.
                endingShown |= Ending is not null;
                return SceneManager.ActiveScene.BuildIndex == 0 && Fader.GetCurrentAlpha() < 0.01f;
            }), $"{button} after a replay of level 30 did not lead to the main menu.");
            Assert.False(endingShown, $"The ending showed again after {button}.");
        }
    }
}
