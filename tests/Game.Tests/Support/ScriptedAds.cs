using Tumbleway.Engine.Hosting;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// The shipped ad service with the player's answer on demand: while <see cref="Result"/> is set, a show starts a
/// frame later without the overlay and ends with that result a frame after its start; otherwise the real one plays.
/// </summary>
public sealed class ScriptedAds : IAdService
{
    readonly IAdService inner;
    readonly CompletionQueue completions = new();
    readonly List<IAdListener> listeners = [];
    bool showing;

    public ScriptedAds(IAdService inner)
    {
        this.inner = inner;
        Application.FrameEnded += completions.Pump;
    }

    /// <summary>Puts a scripted service, on a real one, in place for the boot being made (call it before the boot).</summary>
    public static ScriptedAds Install(ShowResult? result = null)
    {
        var ads = new ScriptedAds(new AdService()) { Result = result };
        AdService.Instance = ads;
        return ads;
    }

    public ShowResult? Result { get; set; }

    public bool IsAvailable => inner.IsAvailable;

    public bool IsShowing => showing || inner.IsShowing;

    public void Initialize(string gameId, bool testMode) => inner.Initialize(gameId, testMode);

    public void AddListener(IAdListener listener)
    {
        listeners.Add(listener);
        inner.AddListener(listener);
    }

    public void Show(string placement)
    {
        if (Result is not { } result)
        {
            inner.Show(placement);
            return;
        }
        showing = true;
        completions.Post(() =>
        {
            foreach (var listener in listeners) listener.OnAdStart(placement);
            completions.Post(() =>
            {
                showing = false;
                foreach (var listener in listeners) listener.OnAdFinish(placement, result);
            }, 1);
        }, 1);
    }
}
