using System.Collections.Immutable;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>
/// Help that names the player's own input: "{roll}" and "{look}" in the label's text become the bound keys on the
/// keyboard, the sticks on a gamepad, or the scheme's on-screen control for a pointer, and follow the player at
/// once to whichever device they use next.
/// </summary>
public sealed class InputHint : Behaviour
{
    RichTextLabel? label;
    string template = "";

    protected override void OnStart()
    {
        label = GetComponent<RichTextLabel>();
        template = label?.Text ?? "";
    }

    protected override void OnUpdate()
    {
        if (label is null) return;
        string text = Words(template, Input.LastDevice, PlayerController.controls);
        if (label.Text != text) label.Text = text;
    }

    static string Words(string template, InputDevice device, Controls scheme) =>
        template.Replace("{roll}", Roll(device, scheme), StringComparison.Ordinal).Replace("{look}", Look(device), StringComparison.Ordinal);

    static string Roll(InputDevice device, Controls scheme) => device switch
    {
        InputDevice.Keyboard => $"Hold  {Keys(0, Rolling)}  or  {Keys(1, Rolling)}",
        InputDevice.Gamepad => "Tilt  the  left  stick",
        _ => scheme switch
        {
            Controls.LeftJoystick => "Drag  the  left  joystick",
            Controls.RightJoystick => "Drag  the  right  joystick",
            _ => "Hold  the  arrows",
        },
    };

    static string Look(InputDevice device) => device switch
    {
        InputDevice.Keyboard => $"Hold  {Keys(0, Looking)}",
        InputDevice.Gamepad => "Tilt  the  right  stick",
        _ => "Drag  the  screen",
    };

    // In the order players know as W/A/S/D.
    static readonly ImmutableArray<ControlAction> Rolling = [ControlAction.RollForward, ControlAction.RollLeft, ControlAction.RollBack, ControlAction.RollRight];
    static readonly ImmutableArray<ControlAction> Looking = [ControlAction.CameraLeft, ControlAction.CameraRight, ControlAction.CameraUp, ControlAction.CameraDown];

    static string Keys(int slot, ImmutableArray<ControlAction> actions) => string.Join("/", actions.Select(a => InputNames.Of(ControlBindings.Of(a).Key(slot))));
}
