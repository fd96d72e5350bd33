using System.Numerics;
using Tumbleway.Engine.Input;

namespace Tumbleway.Game.Player;

/// <summary>This frame's actions, read from their bound keys and gamepad buttons and from the gamepad's sticks.</summary>
public static class ControlInput
{
    /// <summary>Stick deflections shorter than this count as none, so a resting stick's drift moves nothing.</summary>
    public const float StickDeadZone = 0.2f;

    // A stick counts as holding a roll direction within 67.5 degrees of it, so a diagonal holds two.
    static readonly float HoldCosine = MathF.Cos(67.5f * MathF.PI / 180);

    /// <summary>True while a key or the button of the action is held; for rolling, also while the left stick points that way.</summary>
    public static bool IsHeld(ControlAction action) => IsBoundHeld(action) || RollDirection(action) is { } direction && Holds(LeftStick, direction);

    /// <summary>True in the frame a key or the button of the action went down.</summary>
    public static bool WasPressed(ControlAction action)
    {
        var binding = ControlBindings.Of(action);
        return Input.GetKeyDown(binding.First) || Input.GetKeyDown(binding.Second) || Input.GetButtonDown(binding.Button);
    }

    /// <summary>
    /// Rolling as one deflection within the unit circle, x to the right and y forward: the roll keys and
    /// buttons deflect it fully, else the left stick as far as it is pushed.
    /// </summary>
    public static Vector2 Steering()
    {
        var held = new Vector2(Held(ControlAction.RollRight) - Held(ControlAction.RollLeft), Held(ControlAction.RollForward) - Held(ControlAction.RollBack));
        return held == Vector2.Zero ? LeftStick : Vector2.Normalize(held);
    }

    /// <summary>Turning the camera, x to the right and y up, each in -1..1: the camera keys and buttons fully, else the right stick.</summary>
    public static Vector2 Look()
    {
        var held = new Vector2(Held(ControlAction.CameraRight) - Held(ControlAction.CameraLeft), Held(ControlAction.CameraUp) - Held(ControlAction.CameraDown));
        return held == Vector2.Zero ? Stick(PadAxis.RightX, PadAxis.RightY) : held;
    }

    /// <summary>Zooming in -1..1, positive brings the camera nearer: the zoom keys and buttons fully, else the triggers as far as they are pressed.</summary>
    public static float Zoom()
    {
        float held = Held(ControlAction.ZoomIn) - Held(ControlAction.ZoomOut);
        if (held != 0 || !Input.IsGamepadConnected) return held;
        float triggers = Input.GetAxis(PadAxis.RightTrigger) - Input.GetAxis(PadAxis.LeftTrigger);
        return MathF.Abs(triggers) < StickDeadZone ? 0 : triggers;
    }

    static Vector2 LeftStick => Stick(PadAxis.LeftX, PadAxis.LeftY);

    static Vector2 Stick(PadAxis x, PadAxis y)
    {
        if (!Input.IsGamepadConnected) return Vector2.Zero;
        var stick = new Vector2(Input.GetAxis(x), Input.GetAxis(y));
        float length = stick.Length();
        return length < StickDeadZone ? Vector2.Zero : length > 1 ? stick / length : stick;
    }

    static bool Holds(Vector2 stick, Vector2 direction) => stick != Vector2.Zero && Vector2.Dot(stick, direction) > stick.Length() * HoldCosine;

    static Vector2? RollDirection(ControlAction action) => action switch
    {
        ControlAction.RollForward => Vector2.UnitY,
        ControlAction.RollBack => -Vector2.UnitY,
        ControlAction.RollLeft => -Vector2.UnitX,
        ControlAction.RollRight => Vector2.UnitX,
        _ => null,
    };

    static bool IsBoundHeld(ControlAction action)
    {
        var binding = ControlBindings.Of(action);
        return Input.GetKey(binding.First) || Input.GetKey(binding.Second) || Input.GetButton(binding.Button);
    }

    static float Held(ControlAction action) => IsBoundHeld(action) ? 1 : 0;
}
