namespace Tumbleway.Game.Player;

/// <summary>What the player does with keys and gamepad buttons; each has its own bindings (<see cref="ControlBindings"/>).</summary>
public enum ControlAction
{
    RollForward, RollBack, RollLeft, RollRight,
    CameraLeft, CameraRight, CameraUp, CameraDown,
    ZoomIn, ZoomOut,
    Pause,
}
