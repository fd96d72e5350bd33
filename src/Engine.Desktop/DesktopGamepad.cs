/*
 * Copies the state of one gamepad into InputState at each poll. Buttons are sent only when they
 * differ from the held set, which remembers what was last sent, while axes are sent every time.
 * With no pad, every button reads as up and every axis as 0, so unplugging a pad in mid-press
 * releases its buttons.
 */
using Raylib_cs;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>The first gamepad raylib finds, looked for again every frame, so a pad plugged in or out while playing just works.</summary>
internal sealed class DesktopGamepad
{
    const int MaxPads = 4;

    static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    readonly HashSet<PadButton> held = [];

    public void Poll(InputState input)
    {
        // The -1 default marks that no pad was found; the usual default of 0 would be taken for
        // the first slot.
        int pad = Enumerable.Range(0, MaxPads).FirstOrDefault(i => Raylib.IsGamepadAvailable(i), -1);
        input.PadConnected = pad >= 0;
        foreach (var (button, raylibButton) in Buttons)
        {
            bool down = pad >= 0 && Raylib.IsGamepadButtonDown(pad, raylibButton);
            if (down == held.Contains(button)) continue;
            input.SetPadButton(button, down);
            if (down) held.Add(button);
            else held.Remove(button);
        }
        // raylib's y axes point down and its triggers rest at -1.
        input.SetAxis(PadAxis.LeftX, Axis(pad, GamepadAxis.LeftX));
        input.SetAxis(PadAxis.LeftY, -Axis(pad, GamepadAxis.LeftY));
        input.SetAxis(PadAxis.RightX, Axis(pad, GamepadAxis.RightX));
        input.SetAxis(PadAxis.RightY, -Axis(pad, GamepadAxis.RightY));
        // Maps -1..1 to 0..1: at rest (-1 + 1) / 2 = 0, halfway 0.5, fully pulled 1. The pad check
        // is needed because Axis gives 0 without a pad, which this formula would turn into a
        // half-pulled trigger.
        input.SetAxis(PadAxis.LeftTrigger, pad < 0 ? 0 : (Axis(pad, GamepadAxis.LeftTrigger) + 1) / 2);
        input.SetAxis(PadAxis.RightTrigger, pad < 0 ? 0 : (Axis(pad, GamepadAxis.RightTrigger) + 1) / 2);
    }

    static float Axis(int pad, GamepadAxis axis) => pad < 0 ? 0 : Raylib.GetGamepadAxisMovement(pad, axis);
}
