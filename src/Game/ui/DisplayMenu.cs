using System.Globalization;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>
/// The display and sound screen, in the main menu and behind the pause menu's settings: fullscreen, vsync, the
/// window's size presets, antialiasing for the next start, and the music and effects volumes. Every change is
/// kept in this machine's stored settings at once. Escape (or the pad's East) goes back to the settings.
/// </summary>
public sealed class DisplayMenu : Behaviour
{
    [ContentField] RichTextLabel? fullscreenText, vsyncText, antialiasingText, antialiasingNote, musicText, effectsText;
    [ContentField] Button? antialiasingButton;
    [ContentField] Slider? musicSlider, effectsSlider;
    [ContentField] MenuTransitionButton? back;
    [ContentField] string musicStartText = "", effectsStartText = "";
    WindowSizePreset[] presets = [];
    Canvas? canvas;

    static IWindow Window => Screen.Window;

    protected override void OnStart()
    {
        presets = GameObject.GetComponentsInChildren<WindowSizePreset>();
        canvas = GetComponentInParent<Canvas>();
        vsyncText!.Text = OnOff(Window.VSync);
        ShowAntialiasing();
        // A value that differs raises the slider's change event, which relabels it.
        musicSlider!.Value = AudioMixer.GetVolume(AudioCategory.Music);
        effectsSlider!.Value = AudioMixer.GetVolume(AudioCategory.Effects);
    }

    // Fullscreen and the size also change outside this screen: F11, and the window's edges.
    protected override void OnUpdate()
    {
        string fullscreen = OnOff(Window.Fullscreen);
        if (fullscreenText!.Text != fullscreen) fullscreenText.Text = fullscreen;
        foreach (var preset in presets) preset.ShowInForce();

        bool takesInput = canvas is { IsShown: true } && canvas.GetComponentInChildren<AlphaGroup>() is { BlocksRaycasts: true };
        if (takesInput && EventSystem.BackPressed) back?.OnClick();
    }

    public void OnFullscreenClick()
    {
        Window.Fullscreen = !Window.Fullscreen;
        DisplaySettings.Remember();
    }

    public void OnVSyncClick()
    {
        Window.VSync = !Window.VSync;
        vsyncText!.Text = OnOff(Window.VSync);
        DisplaySettings.Remember();
    }

    public void OnAntialiasingClick()
    {
        DisplaySettings.Antialiasing = !NextAntialiasing;
        ShowAntialiasing();
    }

    public void OnMusicVolumeChange() => SetVolume(AudioCategory.Music, musicSlider!, musicText!, musicStartText);

    public void OnEffectsVolumeChange() => SetVolume(AudioCategory.Effects, effectsSlider!, effectsText!, effectsStartText);

    static bool NextAntialiasing => DisplaySettings.Antialiasing ?? Window.Antialiasing;

    void ShowAntialiasing()
    {
        antialiasingButton!.Interactable = Window.AntialiasingOffered;
        antialiasingText!.Text = OnOff(NextAntialiasing);
        antialiasingNote!.Text = !Window.AntialiasingOffered ? "Not  offered  by  this  renderer"
            : NextAntialiasing != Window.Antialiasing ? "Applies  at  the  next  start"
            : "";
    }

    static void SetVolume(AudioCategory category, Slider slider, RichTextLabel label, string startText)
    {
        label.Text = startText + " (" + slider.Value.ToString("0%", CultureInfo.InvariantCulture) + ")";
        if (AudioMixer.GetVolume(category) == slider.Value) return;
        AudioMixer.SetVolume(category, slider.Value);
        DisplaySettings.Remember();
    }

    static string OnOff(bool on) => on ? "On" : "Off";
}
