namespace Tumbleway.Game.Platform;

/// <summary>
/// The ad service: shows the placements "rewardAd" and "basicAd" and tells its listeners, at the end of a later
/// frame, when one is ready, starts, finishes (with how) or cannot be shown.
/// </summary>
public interface IAdService
{
    /// <summary>Whether an advertisement can be shown: the service is on and ready.</summary>
    bool IsAvailable { get; }

    /// <summary>From an accepted show until its finish has been notified.</summary>
    bool IsShowing { get; }

    /// <summary>Starts the service; the ready notifications follow. A later call changes nothing.</summary>
    /// <param name="testMode">Marks every advertisement shown as a test one.</param>
    void Initialize(string gameId, bool testMode);

    /// <summary>Listeners hear every notification from the next one on, in the order they were added.</summary>
    void AddListener(IAdListener listener);

    /// <summary>Shows the placement; a start and a finish follow, or one error when it cannot be shown.</summary>
    void Show(string placement);
}
