/*
 * Handles the end of a level run, from the ball crossing the finish to the filled-in results
 * screen. OnCreate looks up the screen's cameras, labels and stars; OnTriggerEnter stops play,
 * stores the level number and hands Complete to the fader as a callback. Complete works out coins,
 * stars and gems against the player's earlier result, and only then records the new one. It also
 * sets coinsAnimationStart, coinsAnimationTarget and gemsBefore, which OnUpdate reads on later
 * frames to count the coins up and keep the gem line current.
 */
using System.Globalization;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Services;
using Tumbleway.Game.Shop;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Course;

/// <summary>
/// The finish volume: the ball entering it ends the run. The game freezes, the fader covers the screen, and
/// behind it the level-complete screen is scored, credited and recorded before it fades in.
/// </summary>
public sealed class FinishTrigger : Behaviour
{
    public AudioClip? finishSound;
    public AudioClip? coinIncrementSound;
    Camera? mainCamera;
    Camera? levelCompleteCamera;
    Canvas? levelCompleteMenu;
    AlphaGroup? levelCompleteGroup;
    RichTextLabel? timeText, coinsText;
    // Lines of our own beside the scored ones: the par time, praise for a better time, and the gems this finish earned.
    RichTextLabel? parText, recordText, gemsText;
    /// <summary>
    /// The gem balance just before this finish's rewards; -1 until Complete sets it, since 0 is a
    /// real balance.
    /// </summary>
    int gemsBefore = -1;
    Image? star1, star2, star3;
    LevelCompleteController? levelCompleteController;
    int coinsAnimationCurrent;
    /// <summary>
    /// The unscaled time at which the coin count began; zero or below means no count is running.
    /// </summary>
    public float coinsAnimationStart = -1;
    public int coinsAnimationTarget;
    int currentLevel;

    protected override void OnCreate()
    {
        // Scene objects are found by tag and by name, so renaming a child of "Stats" leaves its
        // field null and its line is skipped. The alpha group is different: the last fade in
        // Complete needs it.
        mainCamera = GameObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        levelCompleteCamera = GameObject.FindWithTag("LevelCompleteCamera")?.GetComponent<Camera>();
        levelCompleteMenu = GameObject.FindWithTag("LevelCompleteMenu")?.GetComponent<Canvas>();
        levelCompleteGroup = levelCompleteMenu?.GetComponentInChildren<AlphaGroup>();
        levelCompleteController = levelCompleteMenu?.GetComponentInChildren<LevelCompleteController>();
        var stats = levelCompleteGroup?.Transform.Find("Stats");
        timeText = stats?.Find("Time")?.GameObject.GetComponent<RichTextLabel>();
        parText = stats?.Find("Par")?.GameObject.GetComponent<RichTextLabel>();
        coinsText = stats?.Find("Coins")?.GameObject.GetComponent<RichTextLabel>();
        recordText = stats?.Find("Record")?.GameObject.GetComponent<RichTextLabel>();
        gemsText = stats?.Find("Gems")?.GameObject.GetComponent<RichTextLabel>();
        star1 = stats?.Find("Star1")?.GameObject.GetComponent<Image>();
        star2 = stats?.Find("Star2")?.GameObject.GetComponent<Image>();
        star3 = stats?.Find("Star3")?.GameObject.GetComponent<Image>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        Time.TimeScale = 0;
        // Complete sets the time scale back to 1 while the level is still loaded; a kinematic ball
        // stays put then instead of rolling on.
        PlayerController.currentInstance!.Body.IsKinematic = true;
        LevelStatsManager.currentInstance!.StopTimer();
        // A run watched ends here, still and unscored.
        if (PlayerController.IsPlayingBack) return;
        // HazardRestart resets the count only above 4, so a player who finishes after exactly four
        // deaths gets the ad here.
        if (PlayerController.deathCounter > 3)
        {
            AdsManager.Instance!.PlayBasicAd();
            PlayerController.ResetDeathCounter();
        }
        currentLevel = SceneManager.ActiveScene.BuildIndex;
        Fader.SetTargetAlpha(1, Complete, 0.15f, -1, -1);
        GetComponent<AudioSource>()?.PlayOneShot(finishSound);
    }

    /// <summary>
    /// Runs later, as the fader's callback, so it relies on currentLevel from the entry. Order
    /// matters: the old best, old stars and unlocked level must be read before SetLevelStats and
    /// UnlockLevel change them.
    /// </summary>
    void Complete()
    {
        // An interstitial asked for at the entry keeps the game still until it closes; the screen then runs at 1.
        AdsManager.Instance!.SetTimeScaleAfterAd(1);
        PlayerController.HideControls();
        var pauseCanvas = PauseButton.currentInstance?.GetComponentInParent<Canvas>();
        if (pauseCanvas is not null) pauseCanvas.Enabled = false;
        SwitchCamera(mainCamera, false);
        SwitchCamera(levelCompleteCamera, true);
        if (levelCompleteMenu is not null) levelCompleteMenu.Enabled = true;

        var stats = LevelStatsManager.currentInstance!;
        float time = stats.currentTime;
        if (timeText is not null) timeText.Text = time.ToString("00.00s", CultureInfo.InvariantCulture);
        if (parText is not null) parText.Text = LevelDetails.Par(currentLevel) is float par ? LevelDetails.ParLabel(par) : "";
        var (bestTime, bestStars) = LevelManager.GetLevelStats(currentLevel);
        if (recordText is not null)
            recordText.Text = bestTime > 0 && time < bestTime ? "New record!  Old best " + bestTime.ToString("00.00s", CultureInfo.InvariantCulture) : "";
        int coins = stats.CalculateCoins(LevelWorth());
        // A level finished before pays half, rounded up: 25 coins become 13.
        if (bestTime > 0) coins = (int)MathF.Ceiling(coins * 0.5f);
        coinsAnimationTarget = coins;
        coinsAnimationStart = Time.UnscaledElapsed;
        // The full amount is credited at once; the count in OnUpdate is only for show.
        CurrencyManager.Instance!.AddCoins(coins);

        LightStars(stats.stars);
        // Taken before RewardStars, so that the star gems count as earned in ShowGems.
        gemsBefore = CurrencyManager.Instance.GetGems();
        GemRewards.Instance?.RewardStars(bestStars, stats.stars);
        ReportAchievements(stats.stars);
        // UserInterface.HitIn skips a group whose BlocksRaycasts is false, so the screen's buttons
        // take clicks only once this callback has run.
        Fader.SetTargetAlpha(0, () => levelCompleteGroup!.BlocksRaycasts = true, 0.15f, -1, -1);
        LevelManager.SetLevelStats(currentLevel, time, stats.stars);
        LevelManager.UnlockLevel(currentLevel + 1);
    }

    // A level missing from the worth list completes with nothing to credit rather than not at all.
    int LevelWorth()
    {
        // The list starts at level 1, so build index 1 reads worth[0]; index 0 or one past the
        // list's end falls through to the error.
        var worth = levelCompleteController?.levelWorth;
        if (worth is not null && currentLevel >= 1 && currentLevel <= worth.Count) return worth[currentLevel - 1];
        Log.Error($"Level {currentLevel} has no worth set on the level-complete menu; it earns no coins.");
        return 0;
    }

    static void SwitchCamera(Camera? camera, bool on)
    {
        // The listener switches with its camera, so the sound is heard from the view on screen.
        if (camera is null) return;
        camera.Enabled = on;
        var listener = camera.GetComponent<AudioListener>();
        if (listener is not null) listener.Enabled = on;
    }

    void LightStars(int stars)
    {
        // Each test also lights the stars below it: 2 lights star2 and star1, 0 lights none, and a
        // count above 3 is ignored.
        if (stars > 3) return;
        if (stars >= 3) Light(star3);
        if (stars >= 2) Light(star2);
        if (stars >= 1) Light(star1);
    }

    static void Light(Image? star)
    {
        if (star is null) return;
        star.Color = LevelButtonColors.starCollectedColor;
        var outline = star.GetComponent<Outline>();
        if (outline is not null) outline.Enabled = true;
    }

    void ReportAchievements(int stars)
    {
        var services = PlatformServices.GameServices;
        if (stars == 3 && currentLevel >= 5 && services.IsAuthenticated)
            services.ReportProgress(GPGSIds.achievement_perfect_level, 100.0, _ => { });
        // The next level being unlocked already means this one was finished before, so the two
        // reports below are for a first finish. With level 6 unlocked, finishing 6 goes on and
        // finishing 5 returns. The perfect-level report above is sent on repeats too.
        if (LevelManager.GetUnlockedLevel() > currentLevel || !services.IsAuthenticated) return;
        services.ReportProgress(GPGSIds.achievement_welcome_to_the_jungle, 100.0, _ => { });
        if (Chapters.Of(currentLevel) is { } chapter) services.IncrementAchievement(chapter.AchievementId, 1, _ => { });
    }

    protected override void OnUpdate()
    {
        ShowGems();
        if (coinsAnimationStart <= 0) return;
        int shown = coinsAnimationCurrent;
        // The fifth power of the seconds since the start plus one: 1 at once, 32 after one second,
        // 243 after two. A target of 100 is reached after about 1.5 seconds.
        coinsAnimationCurrent = (int)MathF.Pow(Time.UnscaledElapsed - coinsAnimationStart + 1, 5);
        if (coinsAnimationCurrent != shown) levelCompleteMenu?.GetComponent<AudioSource>()?.PlayOneShot(coinIncrementSound);
        // The curve overshoots, so the last frame is cut to the exact target before the text is
        // written; a target of 0 ends on the first frame as "+ 0".
        if (coinsAnimationCurrent >= coinsAnimationTarget)
        {
            coinsAnimationCurrent = coinsAnimationTarget;
            coinsAnimationStart = -1;
        }
        if (coinsText is not null) coinsText.Text = "+ " + coinsAnimationCurrent.ToString(CultureInfo.InvariantCulture) + "<sprite index=1>";
    }

    // Achievements answer a few frames after the finish, so the line follows the balance while the screen is up.
    void ShowGems()
    {
        if (gemsBefore < 0 || gemsText is null) return;
        int earned = CurrencyManager.Instance!.GetGems() - gemsBefore;
        gemsText.Text = earned > 0 ? "+ " + earned.ToString(CultureInfo.InvariantCulture) + "<sprite index=0>" : "";
    }
}
