using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The ad service, served locally with the game's own house advertisements: "rewardAd" may be skipped at any
/// moment and offers Close once its countdown has run; "basicAd" offers Skip after two seconds. The service
/// only shows and reports; the caller decides what the time scale does meanwhile. Every notification reaches
/// the listeners at the end of a later frame, through a completion queue pumped at each frame's end.
/// </summary>
public sealed class AdService : IAdService
{
    public const string RewardedPlacement = "rewardAd";
    public const string InterstitialPlacement = "basicAd";
    public const float DefaultCountdownSeconds = 5f;

    const string TemplatePath = "Prefabs/UI/House Ad";
    const int LatencyFrames = 1;

    static readonly BootLocal<IAdService?> instance = new();

    readonly CompletionQueue completions = new();
    readonly List<IAdListener> listeners = [];
    readonly float countdownSeconds;
    readonly bool adsDisabled;
    bool started, initialized, testMode;
    HouseAd? houseAd;
    string? showing;

    /// <summary>Creates the service of the running boot; its notifications follow that boot's frames.</summary>
    /// <param name="countdownSeconds">How long each advertisement runs before it can be closed as watched, in real seconds.</param>
    /// <param name="adsDisabled">Every show fails with an error notification, as for a player without the service.</param>
    public AdService(float countdownSeconds = DefaultCountdownSeconds, bool adsDisabled = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(countdownSeconds);
        this.countdownSeconds = countdownSeconds;
        this.adsDisabled = adsDisabled;
        Application.FrameEnded += completions.Pump;
    }

    /// <summary>The service of this boot: one with the default countdown, off under the game option "no-ads", unless another was put here first.</summary>
    public static IAdService Instance
    {
        get => instance.Value ??= new AdService(adsDisabled: Application.GetGameOption(PlatformServices.NoAdsOption) == "true");
        set => instance.Value = value;
    }

    /// <summary>Whether an advertisement can be shown: the service is on and ready.</summary>
    public bool IsAvailable => !adsDisabled && initialized;

    /// <summary>From an accepted show until its finish has been notified.</summary>
    public bool IsShowing => showing is not null;

    /// <summary>Starts the service; the ready notifications follow. A later call changes nothing.</summary>
    /// <param name="testMode">Marks every advertisement shown as a test one.</param>
    public void Initialize(string gameId, bool testMode)
    {
        if (started) return;
        if (adsDisabled)
        {
            started = true;
            Log.Info("Advertisements are turned off: every show fails.");
            return;
        }
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Error("The ad service needs a game identifier.");
            return;
        }
        started = true;
        this.testMode = testMode;
        completions.Post(() =>
        {
            houseAd = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<HouseAd>();
            initialized = true;
            Log.Info($"The ad service is ready for game {gameId}{(testMode ? " in test mode" : "")}.");
            Notify(listener => listener.OnAdReady(RewardedPlacement));
            Notify(listener => listener.OnAdReady(InterstitialPlacement));
        }, LatencyFrames);
    }

    /// <summary>Listeners hear every notification from the next one on, in the order they were added.</summary>
    public void AddListener(IAdListener listener) => listeners.Add(listener);

    /// <summary>Shows the placement; a start and a finish follow, or one error when it cannot be shown.</summary>
    public void Show(string placement)
    {
        if (adsDisabled) Error("Advertisements are turned off.");
        else if (!initialized) Error("The ad service is not initialised.");
        else if (SkipAfterSeconds(placement) is not float skipAfter) Error($"There is no ad placement named \"{placement}\".");
        else if (showing is not null) Error($"\"{placement}\" was not shown: \"{showing}\" is showing.");
        else
        {
            showing = placement;
            completions.Post(() =>
            {
                houseAd!.Play(countdownSeconds, skipAfter, placement == RewardedPlacement, testMode, Closed);
                Notify(listener => listener.OnAdStart(placement));
            }, LatencyFrames);
        }
    }

    // When the player may first close a placement without watching it to the end; null for an unknown one.
    static float? SkipAfterSeconds(string placement) => placement switch
    {
        RewardedPlacement => 0f,
        InterstitialPlacement => 2f,
        _ => null,
    };

    void Closed(ShowResult result) => completions.Post(() => Finish(result), LatencyFrames);

    void Finish(ShowResult result)
    {
        string placement = showing!;
        showing = null;
        Notify(listener => listener.OnAdFinish(placement, result));
    }

    void Error(string message) => completions.Post(() => Notify(listener => listener.OnAdError(message)), LatencyFrames);

    void Notify(Action<IAdListener> notification)
    {
        for (int i = 0; i < listeners.Count; i++) notification(listeners[i]);
    }
}
