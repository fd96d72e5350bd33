using System.Numerics;

namespace Tumbleway.Game.Player;

/// <summary>The arrow buttons of the arrow scheme, as a set.</summary>
[Flags]
public enum Arrows
{
    None = 0,
    Forward = 1,
    Back = 2,
    Right = 4,
    Left = 8,
}

/// <summary>
/// What steers the ball through the physics steps of one frame, at the game's own level whatever the device: the
/// arrows held, or the stick's deflection (x right, y forward, each -1..1) when a joystick scheme is in force, and the
/// camera's heading that the pushes follow, in degrees about the vertical (0 along +Z, 90 along +X).
/// </summary>
public readonly record struct Steer(Arrows Held, Vector2? Stick, float Heading);
