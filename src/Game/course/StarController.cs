using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;

namespace Tumbleway.Game.Course;

/// <summary>A collectible star: counted once for the run when the ball touches it, then gone a second later. Signed in, it also feeds the lifetime star count.</summary>
public sealed class StarController : Behaviour
{
    const string CollectState = "Star Collected";

    public AudioClip? collectSound;
    public Animator? myAnimator;

    AudioSource? audioSource;
    bool collected;

    static readonly BootLocal<int> counter = new();

    /// <summary>Lifetime stars collected while signed in; every star reloads it from the player data when created.</summary>
    public static int starCounter { get => counter.Value; private set => counter.Value = value; }

    protected override void OnCreate()
    {
        var data = GooglePlayGamesManager.Instance;
        starCounter = data?.GetValue(PlayerDataKeys.StarCounter, 0) ?? 0;
        if (data is not null && !data.HasKey(PlayerDataKeys.StarCounter)) data.SetValue(PlayerDataKeys.StarCounter, 0, true);
        myAnimator ??= GetComponent<Animator>();
        if (myAnimator is null)
            Log.Error("You must attach a refrence to an animator in 'myAnimator' field or attach an Animator to this object!");
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The ball can roll out and back in during the last second; the star still counts only once.
        if (collected || other.Tag != "Player") return;
        collected = true;
        if (GetComponentInChildren<ObstacleMovement>() is { } movement) movement.Enabled = false;
        if (GetComponentInChildren<ObstacleRotator>() is { } rotator) rotator.Enabled = false;
        LevelStatsManager.currentInstance?.CollectedStar();
        myAnimator?.Play(CollectState);
        Invoke(nameof(Disable), 1f);
        audioSource?.PlayOneShot(collectSound);
        if (!PlatformServices.GameServices.IsAuthenticated) return;
        starCounter++;
        GooglePlayGamesManager.Instance?.SetValue(PlayerDataKeys.StarCounter, starCounter, true);
        Report(starCounter);
    }

    /// <summary>Deactivates the star; runs as the delayed call a second after it is taken.</summary>
    public void Disable() => GameObject.SetActive(false);

    static void Report(int n)
    {
        var services = PlatformServices.GameServices;
        if (n == 20)
        {
            services.ReportProgress(GPGSIds.achievement_greed_is_good__bronze, 100.0, _ => { });
            services.ReportProgress(GPGSIds.achievement_greed_is_good__silver, 0.0, _ => { });
            services.IncrementAchievement(GPGSIds.achievement_greed_is_good__silver, 1, _ => { });
        }
        else if (n < 50)
            services.IncrementAchievement(GPGSIds.achievement_greed_is_good__silver, 1, _ => { });
        else if (n == 50)
        {
            services.IncrementAchievement(GPGSIds.achievement_greed_is_good__silver, 1, _ => { });
            services.ReportProgress(GPGSIds.achievement_greed_is_good__gold, 0.0, _ => { });
            services.IncrementAchievement(GPGSIds.achievement_greed_is_good__gold, 10, _ => { });
        }
        else
            services.IncrementAchievement(GPGSIds.achievement_greed_is_good__gold, 1, _ => { });
    }
}
