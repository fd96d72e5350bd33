/*
 * Plays level 1 to its finish and checks what follows: coins, records, unlocked level,
 * achievements, advertisements and the way to the next scene. A LevelSession runs the real level,
 * Finishing.Finish brings it to the completion screen, and the tests then read the menu's labels
 * and the progression classes. Coins are credited at once while the label counts up over later
 * frames, so the balance can be asserted directly but the label only after RunUntilCounted. The
 * advertisement tests place the ball on the finish themselves, because they look at the moments
 * before the screen is ready.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Services;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Progression;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Course;

public class FinishTests
{
    static readonly Vector3 Finish = new(11, 0.5f, 50);

    static AlphaGroup MenuGroup() => GameObject.FindWithTag("LevelCompleteMenu")!.GetComponentInChildren<AlphaGroup>()!;

    /// <summary>
    /// Allows 600 frames for the label to reach the exact text, sprite tag included; for 23 coins
    /// that is "+ 23&lt;sprite index=1&gt;". On a timeout the message shows where the count stood.
    /// </summary>
    static void RunUntilCounted(LevelSession level, int coins) =>
        Assert.True(level.Host.RunUntil(() => MenuLabel("Coins") == $"+ {coins}<sprite index=1>", 60 * 10),
            $"The count-up showed {MenuLabel("Coins")}, not {coins}.");

    [Fact]
    public void The_first_completion_credits_the_coins_counts_them_up_and_stores_the_record_and_the_next_level()
    {
        using var level = new LevelSession();
        // The level clock may already have run when the session is handed over, so the recorded
        // time is measured from this reading. The upper bound below leaves 0.2 s for the steps
        // between the two-second run and the finish.
        float start = level.Stats.currentTime;
        level.RunSeconds(2f);
        level.Stats.CollectedStar();
        level.Stats.CollectedStar();
        Finishing.Finish(level);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(GameObject.FindWithTag("LevelCompleteMenu")!.GetComponent<Canvas>()!.IsShown);
        Assert.False(GameObject.FindWithTag("LevelCompleteCamera") is null);
        Assert.True(GameObject.FindWithTag("LevelCompleteCamera")!.GetComponent<Camera>()!.Enabled);
        Assert.False(level.Camera.GetComponent<Camera>()!.Enabled);
        Assert.False(LevelSession.IsShown("Forward Arrow"));
        Assert.False(LevelSession.IsShown("Pause Button"));
        Assert.False(LevelSession.IsShown("StatStar1"));
        Assert.True(level.Ball.Body.IsKinematic);

        // Worth 25 with 2 stars: 23, credited at once.
        Assert.Equal(23, CurrencyManager.Instance!.GetCoins());
        // The menu must show this same stored time, formatted with two decimals, so the record and
        // the label cannot drift apart.
        var (time, stars) = LevelManager.GetLevelStats(1);
        Assert.InRange(time, start + 2f, start + 2.2f);
        Assert.Equal(2, stars);
        Assert.Equal(2, LevelManager.GetUnlockedLevel());
        Assert.Matches(new Regex(@"^\d\d\.\d\ds$"), MenuLabel("Time"));
        Assert.Equal(time.ToString("00.00s", System.Globalization.CultureInfo.InvariantCulture), MenuLabel("Time"));
        // Beside it, the level's par time from its source.
        Assert.Matches(new Regex(@"^Par  \d\d\.\d\ds$"), MenuLabel("Par"));
        // Two stars were collected, so the second star's outline is on and the third's is off.
        Assert.Equal(Color.White, Star(1).Color);
        Assert.True(Star(2).GetComponent<Outline>()!.Enabled);
        Assert.False(Star(3).GetComponent<Outline>()!.Enabled);

        RunUntilCounted(level, 23);
        Assert.Contains(level.Game.Backend.PlayedSounds, s => s.Clip.Name == "Coin Tick");
        Assert.Contains(level.Game.Backend.PlayedSounds, s => s.Clip.Name == "Finish");
    }

    static string MenuLabel(string name) =>
        GameObject.FindWithTag("LevelCompleteMenu")!.Transform.Find($"Panel/Stats/{name}")!.GameObject.GetComponent<RichTextLabel>()!.Text;

    static Image Star(int n) => GameObject.FindWithTag("LevelCompleteMenu")!.Transform.Find($"Panel/Stats/Star{n}")!.GameObject.GetComponent<Image>()!;

    [Fact]
    public void A_replay_earns_half_the_coins_rounded_up_and_the_main_menu_shows_the_balance()
    {
        using var level = new LevelSession();
        level.Stats.CollectedStar();
        level.Stats.CollectedStar();
        Finishing.Finish(level);
        // Leaving through the menu and loading level 1 again makes the second finish a replay,
        // since the first record is kept within the session.
        level.Tap("Main Menu Button");
        Assert.True(level.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0));
        Fader.LevelLoad(1, null);
        level.WaitForLevel();

        level.Stats.CollectedStar();
        level.Stats.CollectedStar();
        Finishing.Finish(level);
        // The same two stars were worth 23 the first time; half is 11.5, rounded up to 12. The
        // label shows this run's 12, while the balance holds both runs, 35.
        RunUntilCounted(level, 12);
        Assert.Equal(23 + 12, CurrencyManager.Instance!.GetCoins());
    }

    /// <summary>
    /// Without stars the run pays 18. Watched to the end, the advertisement adds another 18 for a
    /// total of 36; skipped or failed, it leaves 18.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, 36)]
    [InlineData(ShowResult.Skipped, 18)]
    [InlineData(ShowResult.Failed, 18)]
    public void Double_coins_credits_the_run_again_only_for_an_advertisement_watched_to_the_end(ShowResult result, int total)
    {
        using var level = new LevelSession();
        Finishing.Finish(level);
        RunUntilCounted(level, 18);
        // The result has to be set before the tap, which starts the advertisement that will report
        // it.
        level.Ads.Result = result;
        level.Tap("Double Coins Button");
        // The button goes dead on the tap itself, whatever the result, so one run cannot be
        // doubled twice.
        Assert.False(GameSession.Find("Double Coins Button").GetComponent<Button>()!.Interactable);
        level.RunSeconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(total, CurrencyManager.Instance!.GetCoins());
        RunUntilCounted(level, total);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_completion_reports_its_achievements_only_when_signed_in(bool offline, bool reported)
    {
        using var level = new LevelSession(offline: offline);
        Finishing.Finish(level);
        var achievements = PlatformServices.GameServices.Achievements;
        Assert.Equal(reported, achievements.Single(a => a.Id == GPGSIds.achievement_welcome_to_the_jungle).Unlocked);
        Assert.Equal(reported ? 1 : 0, achievements.Single(a => a.Id == GPGSIds.achievement_chapter_one__forest).CurrentSteps);
        // Finished without stars, the level does not count as perfect, even when signed in.
        Assert.False(achievements.Single(a => a.Id == GPGSIds.achievement_perfect_level).Unlocked);
    }

    [Fact]
    public void After_four_deaths_the_finish_shows_the_basic_advertisement_and_the_screen_runs_once_it_has_closed()
    {
        using var level = new LevelSession();
        // Four deaths make the advertisement due at the next finish. Showing it sets the counter
        // back to 0, as asserted below.
        for (int i = 0; i < 4; i++) PlayerController.IncrementDeathCounter();
        level.PlaceBall(Finish);
        Assert.True(level.Host.RunUntil(() => GameObject.FindWithTag("LevelCompleteMenu")!.GetComponent<Canvas>()!.Enabled));
        Assert.Equal(0, PlayerController.deathCounter);
        Assert.True(level.Ads.IsShowing);
        level.RunSeconds(1f);
        // The menu is already enabled, but game time stands still for as long as the advertisement
        // is open.
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(level.Host.RunUntil(() => LevelSession.IsShown("Close Ad") || LevelSession.IsShown("Skip Ad")));
        level.RunSeconds(6f);
        // Either button may be the one on offer, so the test taps whichever is shown.
        level.Tap(LevelSession.IsShown("Close Ad") ? "Close Ad" : "Skip Ad");
        Assert.True(level.Host.RunUntil(() => !level.Ads.IsShowing));
        level.Host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_that_closes_before_the_fade_has_covered_the_screen_still_leaves_the_screen_running()
    {
        using var level = new LevelSession();
        // With a result set beforehand the advertisement closes by itself, without a tap, within
        // the 30 frames allowed below.
        level.Ads.Result = ShowResult.Skipped;
        for (int i = 0; i < 4; i++) PlayerController.IncrementDeathCounter();
        level.PlaceBall(Finish);
        Assert.True(level.Host.RunUntil(() => level.Ads.IsShowing, 30));
        Assert.True(level.Host.RunUntil(() => !level.Ads.IsShowing, 30));
        // Proves the order this test is about: the advertisement has gone, the menu is not yet
        // enabled and time is still stopped. Time must run again once the menu takes input, or the
        // screen would stay frozen.
        Assert.False(GameObject.FindWithTag("LevelCompleteMenu")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(level.Host.RunUntil(() => MenuGroup().BlocksRaycasts));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Next_level_loads_each_following_level_and_after_the_last_level_the_main_menu()
    {
        using var level = new LevelSession();
        // Scene 0 is the main menu, so the levels are numbered from 1 up to this count.
        int levels = SceneManager.SceneCountInBuildList - 1;
        Assert.True(levels >= 2, "The chain needs a level after the first.");
        for (int index = 1; index <= levels; index++)
        {
            // Kept to tell the next level's ball from this one: a different current instance shows
            // that the new level's player has taken over.
            var ball = level.Ball;
            Finishing.Finish(level);
            level.Tap("Next Level Button");
            if (index == Chapters.FinalLevel)
            {
                // The final level's first finish shows the ending on the way.
                Assert.True(level.Host.RunUntil(() => GameObject.Find("Ending")?.GetComponent<AlphaGroup>() is { BlocksRaycasts: true }), "The ending did not show.");
                level.Tap("Ending Button");
            }
            // With three levels, 1 leads to 2, 2 to 3, and 3 back to scene 0.
            int following = index < levels ? index + 1 : 0;
            // The scene index alone is too early a sign. The fade must also have cleared, or the
            // next turn would finish a level still covered; the menu has no ball to wait for.
            Assert.True(level.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == following && Fader.GetCurrentAlpha() < 0.01f
                && (following == 0 || PlayerController.currentInstance != ball)), $"Next level after level {index} did not load scene {following}.");
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void A_level_without_a_worth_completes_with_no_coins_and_logs_an_error()
    {
        using var level = new LevelSession();
        // Emptied before the finish, the list has no entry for this level. Completion must still
        // unlock level 2, with the missing worth reported only in the log.
        GameObject.FindFirstObjectByType<LevelCompleteController>()!.levelWorth.Clear();
        Finishing.Finish(level);
        Assert.Equal(0, CurrencyManager.Instance!.GetCoins());
        Assert.Equal(2, LevelManager.GetUnlockedLevel());
        Assert.Contains(level.Game.Log, e => e.Level == LogLevel.Error && e.Message.Contains("no worth"));
    }
}
