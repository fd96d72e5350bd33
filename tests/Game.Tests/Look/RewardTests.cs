/*
 * Checks what a finish pays and shows: the record line, the gems, the doubled coins and the
 * achievement popups. Most tests enter level 1 through LevelSession, collect stars, finish, and
 * read the labels of the level-complete menu. The last one needs no level and reports achievements
 * straight to the game services from the main menu. Gems and progress last as long as the session,
 * which lets a replay show that a reward isn't paid twice.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Services;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Look;

/// <summary>What the player is told of a better time, and the gems a finish and an achievement pay, once each.</summary>
public class RewardTests
{
    /// <summary>
    /// The path starts at the tagged menu, so a label of the same name elsewhere in the scene can't
    /// be read by mistake.
    /// </summary>
    static string MenuLabel(string name) =>
        GameObject.FindWithTag("LevelCompleteMenu")!.Transform.Find($"Panel/Stats/{name}")!.GameObject.GetComponent<RichTextLabel>()!.Text;

    /// <summary>
    /// The stars must be collected before the finish, since the finish pays and records by what the
    /// run has gathered so far.
    /// </summary>
    static void Finish(LevelSession level, int stars)
    {
        for (int i = 0; i < stars; i++) level.Stats.CollectedStar();
        Progression.Finishing.Finish(level);
        // The achievements answer a few frames after the screen has opened.
        level.Host.RunFrames(10);
    }

    /// <summary>
    /// Goes back through the main menu and into level 1 within the same game, so the stars and gems
    /// of the first run still count in the second.
    /// </summary>
    static void Replay(LevelSession level)
    {
        level.Tap("Main Menu Button");
        Assert.True(level.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0));
        Fader.LevelLoad(1, null);
        level.WaitForLevel();
    }

    [Theory]
    [InlineData(0f, "")]                                  // never finished: nothing to beat
    [InlineData(99f, "New record!  Old best 99.00s")]
    [InlineData(0.05f, "")]                               // slower than the best: no finish comes before the overlay has lifted
    public void New_record_shows_with_the_old_time_only_when_the_best_time_falls(float bestBefore, string line)
    {
        using var level = new LevelSession();
        // Stored once the level is already running, so the line comes out right only if the old
        // best is looked up after the load. A bestBefore of 0 stores nothing and leaves the level
        // unfinished.
        if (bestBefore > 0) LevelManager.SetLevelStats(1, bestBefore, 0);
        Finish(level, 0);

        Assert.Equal(line, MenuLabel("Record"));
    }

    [Theory]
    [InlineData(false, 3, 3, "+ 3<sprite index=0>")]   // one for three stars, two for the first-finish achievement
    [InlineData(false, 2, 2, "+ 2<sprite index=0>")]
    [InlineData(true, 3, 1, "+ 1<sprite index=0>")]    // offline no achievement is reported
    [InlineData(true, 2, 0, "")]
    public void A_finish_pays_a_gem_for_the_first_three_stars_and_the_gems_of_the_achievements_it_unlocks(bool offline, int stars, int gems, string line)
    {
        using var level = new LevelSession(offline: offline);
        Finish(level, stars);

        Assert.Equal(gems, CurrencyManager.Instance!.GetGems());
        Assert.Equal(line, MenuLabel("Gems"));

        // A replay with three stars pays the three-star gem only if no run had them before.
        Replay(level);
        Finish(level, 3);
        // A first run with three stars has already had the gem, so the replay adds 0. After two
        // stars the replay is the first with three and adds 1: online the total goes from 2 to 3,
        // offline from 0 to 1. The first-finish achievement adds nothing the second time.
        int again = stars == 3 ? 0 : 1;
        Assert.Equal(gems + again, CurrencyManager.Instance.GetGems());
        Assert.Equal(again == 0 ? "" : "+ 1<sprite index=0>", MenuLabel("Gems"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Double_coins_without_the_ad_service_says_no_advertisement_is_available(bool adsOff)
    {
        // LevelSession installs its scripted ads first and calls beforeBoot after that, so the
        // disabled service takes their place. With null the scripted ads stay.
        using var level = new LevelSession(beforeBoot: adsOff ? () => AdService.Instance = new AdService(adsDisabled: true) : null);
        Finish(level, 0);
        level.Tap("Double Coins Button");
        level.RunSeconds(1.5f);

        var box = MessageBoxManager.Instance!;
        bool boxShown = GameObject.Find("Message Box Canvas")!.GetComponent<Canvas>()!.IsShown;
        // One comparison serves both cases: with ads off the box must be up under this title, and
        // otherwise it must be hidden or say something else. The button is spent either way.
        Assert.Equal(adsOff, boxShown && box.title!.Text == "No  advertisement");
        Assert.False(GameSession.Find("Double Coins Button").GetComponent<Button>()!.Interactable);
        if (!adsOff) return;
        Assert.Contains("No  advertisement  is  available", box.message!.Text);
        Assert.True(LevelSession.IsShown("Next Level Button"), "the level-complete screen stays in sight under the box");

        level.Tap("One Button");
        level.RunSeconds(1.5f);
        // Once the box is closed, the menu must take taps again, or the player would be stuck on
        // this screen.
        Assert.True(GameObject.FindWithTag("LevelCompleteMenu")!.GetComponentInChildren<AlphaGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void Each_unlocked_achievement_pays_its_tier_once_and_pops_up_its_name_and_tier()
    {
        using var game = new GameSession();
        Menu.MainMenu.Open(game);
        var services = PlatformServices.GameServices;
        var popup = GameObject.FindFirstObjectByType<AchievementPopup>()!;

        services.ReportProgress(GPGSIds.achievement_wrecking_ball__bronze, 100, _ => { });
        game.Host.RunFrames(5);
        Assert.Equal(GemRewards.Instance!.bronzeGems, CurrencyManager.Instance!.GetGems());
        Assert.Equal("Wrecking  Ball", popup.Current?.TitleAndTier.Title);
        Assert.Equal("Bronze  tier", GameObject.Find("Tier")!.GetComponent<RichTextLabel>()!.Text);
        Assert.True(popup.GetComponent<Canvas>()!.IsShown);

        // The repeated report must pay nothing: the total checked below holds the bronze reward
        // once, plus that of the second achievement.
        services.ReportProgress(GPGSIds.achievement_wrecking_ball__bronze, 100, _ => { });
        services.ReportProgress(GPGSIds.achievement_excellent_choice, 100, _ => { });
        // Popups take turns. Four seconds on, the first has gone and the second is up; it has no
        // tier, so the tier label must be emptied rather than keep the bronze text. Four more
        // seconds leave none.
        game.Host.RunSeconds(4f);
        Assert.Equal(GemRewards.Instance.bronzeGems + GemRewards.Instance.achievementGems, CurrencyManager.Instance.GetGems());
        Assert.Equal("Excellent  Choice", popup.Current?.Name);
        Assert.Equal("", GameObject.Find("Tier")!.GetComponent<RichTextLabel>()!.Text);

        game.Host.RunSeconds(4f);
        Assert.Null(popup.Current);
        Assert.False(popup.GetComponent<Canvas>()!.IsShown);
    }
}
