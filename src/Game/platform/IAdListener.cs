namespace Tumbleway.Game.Platform;

/// <summary>
/// Hears what the ad service does. Every notification runs on the main thread at the end of a frame, never
/// inside the call that caused it.
/// </summary>
public interface IAdListener
{
    /// <summary>The placement can be shown; sent for every placement once the service has initialised.</summary>
    void OnAdReady(string placement);

    /// <summary>The advertisement now covers the screen.</summary>
    void OnAdStart(string placement);

    /// <summary>An advertisement could not be shown, or the service could not initialise; nothing started.</summary>
    void OnAdError(string message);

    /// <summary>The advertisement has closed.</summary>
    void OnAdFinish(string placement, ShowResult result);
}
