using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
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
    static readonly LifetimeCounter stars = new(PlayerDataKeys.StarCounter,
        GPGSIds.achievement_greed_is_good__bronze, GPGSIds.achievement_greed_is_good__silver, GPGSIds.achievement_greed_is_good__gold);

    /// <summary>Lifetime stars collected while signed in; every star reloads it from the player data when created.</summary>
    public static int starCounter { get => counter.Value; private set => counter.Value = value; }

    protected override void OnCreate()
    {
        starCounter = stars.Load();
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
        if (!PlatformServices.GameServices.IsAuthenticated || PlayerController.IsPlayingBack) return;
        starCounter++;
        stars.Store(starCounter);
        stars.ReportStep(starCounter, bronzeAt: 20, goldAt: 50);
    }

    /// <summary>Deactivates the star; runs as the delayed call a second after it is taken.</summary>
    public void Disable() => GameObject.SetActive(false);
}
