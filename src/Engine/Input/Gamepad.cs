namespace Tumbleway.Engine.Input;

/// <summary>A gamepad's buttons, named by place so that every make of pad reads the same: South is A on one, Cross on another.</summary>
public enum PadButton
{
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
}

/// <summary>A gamepad's axes: sticks in -1..1 with x to the right and y up, triggers in 0..1 (0 at rest).</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>The kind of device the player touched last: hints and on-screen help speak of it.</summary>
public enum InputDevice
{
    Pointer, Keyboard, Gamepad,
}
