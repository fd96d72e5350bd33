using System.Numerics;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Input;

/// <summary>This frame's touches, keys and gamepad.</summary>
public static class Input
{
    static InputState State => Host.Require().Input;

    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>True while the key is held down.</summary>
    public static bool GetKey(Key key) => State.IsHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.WasPressed(key);

    public static bool GetKeyUp(Key key) => State.WasReleased(key);

    /// <summary>The keys that went down this frame, in the order they were pressed.</summary>
    public static IReadOnlyList<Key> KeysPressed => State.KeysPressed;

    /// <summary>The gamepad buttons that went down this frame, in the order they were pressed.</summary>
    public static IReadOnlyList<PadButton> ButtonsPressed => State.ButtonsPressed;

    /// <summary>True while the gamepad's button is held down.</summary>
    public static bool GetButton(PadButton button) => State.IsHeld(button);

    /// <summary>True in the frame the gamepad's button went down.</summary>
    public static bool GetButtonDown(PadButton button) => State.WasPressed(button);

    /// <summary>A gamepad axis: sticks in -1..1 (x right, y up), triggers in 0..1; 0 without a pad.</summary>
    public static float GetAxis(PadAxis axis) => State.Axis(axis);

    public static bool IsGamepadConnected => State.PadConnected;

    /// <summary>The kind of device the player used last.</summary>
    public static InputDevice LastDevice => State.LastDevice;

    public static Vector2? PointerPosition => State.Pointer;
    public static float Wheel => State.Wheel;
}
