using System.Globalization;
using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The full-screen house advertisement of the local ad service: its creatives in turn, a countdown and a
/// progress bar, Skip from the placement's skip time until the countdown has run, then Close. It counts real
/// time, so it runs on while the game stands at time scale 0.
/// </summary>
public sealed class HouseAd : Behaviour
{
    // Keeps a countdown of whole frames from ending a frame late through rounding.
    const float Epsilon = 1e-4f;

    [ContentField] GameObject[] creatives = [];
    [ContentField] RichTextLabel? countdownLabel;
    [ContentField] RectLayout? progressFill;
    [ContentField] GameObject? countdown, skipButton, closeButton, rewardLine, testBadge;

    Canvas? canvas;
    Action<ShowResult>? closed;
    float startedAt, duration, skipAfter;
    int shownSeconds, nextCreative;

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        canvas = GetComponent<Canvas>();
    }

    /// <summary>Covers the screen with the next creative; <paramref name="onClosed"/> hears once how the player closed it.</summary>
    /// <param name="seconds">The countdown, in real seconds.</param>
    /// <param name="skipAfterSeconds">When Skip appears, in real seconds after the start.</param>
    internal void Play(float seconds, float skipAfterSeconds, bool rewarded, bool testMode, Action<ShowResult> onClosed)
    {
        duration = seconds;
        skipAfter = skipAfterSeconds;
        closed = onClosed;
        startedAt = Time.UnscaledElapsed;
        shownSeconds = -1;
        for (int i = 0; i < creatives.Length; i++) creatives[i].SetActive(i == nextCreative);
        nextCreative = (nextCreative + 1) % creatives.Length;
        rewardLine!.SetActive(rewarded);
        testBadge!.SetActive(testMode);
        Refresh(0f);
        canvas!.Enabled = true;
        Enabled = true;
    }

    protected override void OnUpdate() => Refresh(Time.UnscaledElapsed - startedAt);

    void Refresh(float elapsed)
    {
        bool over = elapsed >= duration - Epsilon;
        countdown!.SetActive(!over);
        skipButton!.SetActive(!over && elapsed >= skipAfter - Epsilon);
        closeButton!.SetActive(over);
        progressFill!.AnchorMax = new Vector2(Math.Min(elapsed / duration, 1f), 1f);

        int seconds = Math.Max(0, (int)MathF.Ceiling(duration - elapsed - Epsilon));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdownLabel!.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    // Bound to the Skip button.
    void Skip() => End(ShowResult.Skipped);

    // Bound to the Close button, which appears once the countdown has run.
    void Close() => End(ShowResult.Finished);

    void End(ShowResult result)
    {
        if (closed is not { } report) return;
        closed = null;
        canvas!.Enabled = false;
        Enabled = false;
        report(result);
    }
}
