using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Ads;

/// <summary>
/// The real game with an ad service of the test's settings in place, initialised and heard by an <see cref="AdLog"/>.
/// The log holds the game at time scale 0 while an advertisement plays, as the game's advertising does.
/// </summary>
sealed class AdSession : IDisposable
{
    public const string GameId = "tumbleway-desktop";

    public AdSession(float countdownSeconds = 3f, bool adsDisabled = false, bool testMode = false, bool initialize = true)
    {
        // The game's own advertising manager gets a service that is off, so that only this one shows anything.
        Game = new GameSession(beforeBoot: () => AdService.Instance = new AdService(adsDisabled: true));
        Service = new AdService(countdownSeconds, adsDisabled);
        AdService.Instance = Service;
        Service.AddListener(Log);
        if (!initialize) return;
        Service.Initialize(GameId, testMode);
        Deliver();
        Log.Lines.Clear();
    }

    public GameSession Game { get; }
    public AdService Service { get; }
    public AdLog Log { get; } = new();

    /// <summary>Whether the object is active on a canvas that is shown now.</summary>
    public static bool IsShown(string name) => GameObject.Find(name)?.GetComponentInParent<Canvas>()?.IsShown ?? false;

    public static string Countdown => GameSession.Find("Seconds").GetComponent<RichTextLabel>()!.Text;

    public void RunFrame() => Game.Host.RunFrame();

    /// <summary>
    /// Runs the two frames after which the notifications of a call made between frames have arrived: such a
    /// call counts as made in the next frame, and the service answers at the end of the frame after it.
    /// </summary>
    public void Deliver() => Game.Host.RunFrames(2);

    public void RunFrames(int count) => Game.Host.RunFrames(count);

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    public void Tap(string name) => Game.Tap(name);

    public void Dispose() => Game.Dispose();
}

/// <summary>The ad service's notifications as lines, in the order they came.</summary>
sealed class AdLog : IAdListener
{
    public List<string> Lines { get; } = [];

    public void OnAdReady(string placement) => Lines.Add($"ready {placement}");

    public void OnAdStart(string placement)
    {
        Lines.Add($"start {placement}");
        Time.TimeScale = 0f;
    }

    public void OnAdError(string message) => Lines.Add($"error {message}");

    public void OnAdFinish(string placement, ShowResult result)
    {
        Lines.Add($"finish {placement} {result}");
        Time.TimeScale = 1f;
    }
}
