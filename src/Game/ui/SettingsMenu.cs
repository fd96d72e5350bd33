using System.Globalization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>
/// The settings screen, in the main menu and behind the pause menu: control scheme, camera sensitivities and
/// sound. Every change is stored at once; it starts disabled until the player data is ready.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    [ContentField] Slider? lookSensSlider, zoomSensSlider;
    [ContentField] RichTextLabel? lookSensText, zoomSensText;
    [ContentField] Button? arrowsButton, leftJoystickButton, rightJoystickButton;
    [ContentField] Image? soundIcon;
    [ContentField] Sprite? soundOnIcon, soundOffIcon;
    [ContentField] string lookSensStartText = "", zoomSensStartText = "";
    bool soundOn = true;
    Controls controls;

    static GooglePlayGamesManager Data => GooglePlayGamesManager.Instance!;

    protected override void OnStart()
    {
        int s = Data.GetValue(PlayerDataKeys.Sound, 0);
        soundOn = s == 1;
        soundIcon!.Sprite = s == 1 ? soundOnIcon : soundOffIcon;
        UpdateControlButtons();
        // A value that differs raises the slider's change event, which relabels it.
        lookSensSlider!.Value = Data.GetValue(PlayerDataKeys.LookSensitivity, 0f);
        zoomSensSlider!.Value = Data.GetValue(PlayerDataKeys.ZoomSensitivity, 0f);
    }

    public void OnSoundClick()
    {
        soundIcon!.Sprite = soundOn ? soundOffIcon : soundOnIcon;
        soundOn = !soundOn;
        Data.SetValue(PlayerDataKeys.Sound, soundOn ? 1 : 0, true);
        VolumeManager.Instance!.UpdateVolumes();
    }

    public void OnLookSensChange() => Relabel(lookSensSlider!, lookSensText!, lookSensStartText, PlayerDataKeys.LookSensitivity);

    public void OnZoomSensChange() => Relabel(zoomSensSlider!, zoomSensText!, zoomSensStartText, PlayerDataKeys.ZoomSensitivity);

    public void OnArrowsClick() => StoreControls(Controls.Arrows);
    public void OnLeftJoystickClick() => StoreControls(Controls.LeftJoystick);
    public void OnRightJoystickClick() => StoreControls(Controls.RightJoystick);

    static void Relabel(Slider slider, RichTextLabel label, string startText, string key)
    {
        label.Text = startText + " (" + slider.Value.ToString("0.00", CultureInfo.InvariantCulture) + ")";
        Data.SetValue(key, slider.Value, true);
    }

    void StoreControls(Controls scheme)
    {
        Data.SetValue(PlayerDataKeys.Controls, (int)scheme, true);
        UpdateControlButtons();
    }

    // The scheme in force is greyed out; the other two can be pressed.
    void UpdateControlButtons()
    {
        controls = (Controls)Data.GetValue(PlayerDataKeys.Controls, 0);
        arrowsButton!.Interactable = controls != Controls.Arrows;
        leftJoystickButton!.Interactable = controls != Controls.LeftJoystick;
        rightJoystickButton!.Interactable = controls != Controls.RightJoystick;
    }
}
