using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>
/// The full-screen overlay that carries every menu switch and scene load: it fades in, the change happens
/// while the screen is covered, and it fades out again. At start it covers the screen with a loading text.
/// </summary>
public static class Fader
{
    const string TemplatePath = "Prefabs/UI/Fader Canvas";

    static readonly BootLocal<SmoothAlphaController?> smoothAlphaController = new();
    static readonly BootLocal<bool> initialized = new();

    internal static void Initialize()
    {
        if (initialized.Value) return;
        var overlay = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!);
        smoothAlphaController.Value = overlay.GetComponentInChildren<SmoothAlphaController>(includeInactive: true);
        initialized.Value = true;
    }

    static SmoothAlphaController Controller => smoothAlphaController.Value!;

    public static void SetIgnoreTimeScale(bool value) => Controller.SetIgnoreTimeScale(value);

    /// <summary>Hides the loading text at once and, a second later, lifts the opening overlay.</summary>
    public static void FadeOutOnStart()
    {
        if (smoothAlphaController.Value is null) Initialize();
        var label = Controller.Transform.Parent?.GameObject.GetComponentInChildren<RichTextLabel>();
        label?.GameObject.SetActive(false);
        Controller.FadeOutOnStartPublic();
    }

    public static void SetCurrentAlpha(float value) => Controller.SetCurrentAlpha(value);

    public static void SetTargetAlpha(float value, Action? callback, float time, float customFadeOutMultiplier, float customFinishThreshold) =>
        Controller.SetTargetAlpha(value, callback, time, customFadeOutMultiplier, customFinishThreshold);

    /// <summary>
    /// Switches from one menu to another behind the overlay: neither takes input during the switch;
    /// <paramref name="callbackFadeIn"/> runs while the screen is covered, <paramref name="callBackFadeOut"/> once it is clear.
    /// </summary>
    public static void MenuTransition(Canvas? currentMenu, Canvas? targetMenu, Action? callbackFadeIn, Action? callBackFadeOut,
        float time, float customFadeOutMultiplier, float customFinishThreshold)
    {
        var currentGroup = currentMenu?.GetComponentInChildren<AlphaGroup>();
        var targetGroup = targetMenu?.GetComponentInChildren<AlphaGroup>();
        if (currentGroup is not null) currentGroup.BlocksRaycasts = false;
        if (targetGroup is not null) targetGroup.BlocksRaycasts = false;

        SetTargetAlpha(1, () =>
        {
            callbackFadeIn?.Invoke();
            if (currentMenu is not null) currentMenu.Enabled = false;
            if (targetMenu is not null) targetMenu.Enabled = true;
            SetTargetAlpha(0, () =>
            {
                callBackFadeOut?.Invoke();
                if (currentGroup is not null) currentGroup.BlocksRaycasts = false;
                if (targetGroup is not null) targetGroup.BlocksRaycasts = true;
            }, time, customFadeOutMultiplier, customFinishThreshold);
        }, time, customFadeOutMultiplier, customFinishThreshold);
    }

    /// <summary>Fades in, loads the scene with this build index, calls <paramref name="callback"/> after the load, fades out.</summary>
    public static void LevelLoad(int buildIndex, Action? callback) => Controller.LevelLoad(buildIndex, callback);

    public static void LevelLoad(string sceneName, Action? callback) => Controller.LevelLoad(sceneName, callback);

    public static float GetCurrentAlpha() => Controller.GetCurrentAlpha();

    public static float GetTargetAlpha() => Controller.targetAlpha;
}
