using System.Collections;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>
/// Eases the alpha of the alpha group on its own object towards a target, frame by frame, and calls a
/// completion once it has arrived. Can also load a scene behind a fade and fade out once it is there.
/// </summary>
public sealed class SmoothAlphaController : Behaviour
{
    /// <summary>Smooth time in seconds when a fade gives none.</summary>
    public float speed = 0.1f;
    public float startAlpha = 1f;
    public float finishThreshold = 0.02f;
    public float fadeOutMultiplier = 2.5f;

    float tempSpeed;
    float tempFinishThreshold;
    AlphaGroup? targetGroup;
    float groupAVelocity;
    Action? targetCallback;
    bool targetReached;
    Action? onLevelLoadCallback;
    bool waitForLevelLoad;
    bool ignoreTimeScale = true;

    /// <summary>The alpha being approached.</summary>
    public float targetAlpha { get; private set; }

    protected override void OnCreate()
    {
        targetReached = true;
        targetAlpha = startAlpha;
        targetGroup = GetComponent<AlphaGroup>();
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public void SetIgnoreTimeScale(bool value) => ignoreTimeScale = value;

    public float GetCurrentAlpha() => targetGroup!.Alpha;

    /// <summary>Sets the alpha at once; the fade in progress goes on from there next frame.</summary>
    public void SetCurrentAlpha(float value) => targetGroup!.Alpha = value;

    /// <summary>
    /// Starts a fade to <paramref name="value"/>; −1 for <paramref name="time"/>, <paramref name="customFadeOutMultiplier"/>
    /// or <paramref name="customFinishThreshold"/> takes this controller's own setting. The callback runs on a later frame.
    /// </summary>
    public void SetTargetAlpha(float value, Action? callback, float time, float customFadeOutMultiplier, float customFinishThreshold)
    {
        targetGroup!.BlocksRaycasts = true;
        targetAlpha = value;
        targetCallback = callback;
        if (value < targetGroup.Alpha)
        {
            float multiplier = customFadeOutMultiplier >= 0 ? customFadeOutMultiplier : fadeOutMultiplier;
            float baseTime = time > 0 ? time : speed;
            time = multiplier * baseTime;
        }
        tempSpeed = time;
        tempFinishThreshold = customFinishThreshold;
        targetReached = false;
    }

    /// <summary>
    /// Fades in, loads the scene with this build index, calls <paramref name="callback"/> after the load and fades out 0.3 s later.
    /// A scene outside the build list is logged; the overlay fades back out over the current scene.
    /// </summary>
    public void LevelLoad(int buildIndex, Action? callback) => LevelLoad(() => SceneManager.LoadScene(buildIndex), callback);

    public void LevelLoad(string sceneName, Action? callback) => LevelLoad(() => SceneManager.LoadScene(sceneName), callback);

    void LevelLoad(Func<bool> load, Action? callback)
    {
        onLevelLoadCallback = callback;
        waitForLevelLoad = true;
        SetTargetAlpha(1, () =>
        {
            if (load()) return;
            // Nothing will load: without this the overlay would stay opaque with the load pending for good.
            waitForLevelLoad = false;
            onLevelLoadCallback = null;
            SetTargetAlpha(0, null, -1, -1, -1);
        }, -1, -1, -1);
    }

    /// <summary>The opening fade-out: a second of real time, then a slow fade to transparent.</summary>
    public void FadeOutOnStartPublic() => StartRoutine(FadeOutOnStart());

    IEnumerator FadeOutOnStart()
    {
        yield return new WaitForSecondsRealtime(1f);
        SetTargetAlpha(0, null, 0.175f, -1, -1);
    }

    IEnumerator FadeOutAfterLevelLoad()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        SetTargetAlpha(0, null, -1, -1, -1);
    }

    // A controller that goes with its scene stops listening; the fader's own lives for the whole process.
    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene)
    {
        if (!waitForLevelLoad) return;
        StartRoutine(FadeOutAfterLevelLoad());
        onLevelLoadCallback?.Invoke();
        waitForLevelLoad = false;
    }

    protected override void OnUpdate()
    {
        if (targetGroup is null) return;
        float smoothTime = tempSpeed > 0 ? tempSpeed : speed;
        float dt = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        targetGroup.Alpha = Smoothing.SmoothDamp(targetGroup.Alpha, targetAlpha, ref groupAVelocity, smoothTime, dt);

        if (targetReached) return;
        float threshold = tempFinishThreshold > 0 ? tempFinishThreshold : finishThreshold;
        if (targetGroup.Alpha < targetAlpha - threshold || targetGroup.Alpha > targetAlpha + threshold) return;
        targetGroup.Alpha = targetAlpha;
        targetReached = true;
        targetGroup.BlocksRaycasts = false;
        targetCallback?.Invoke();
    }
}
