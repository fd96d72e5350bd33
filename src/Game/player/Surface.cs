using Tumbleway.Engine.Core;

namespace Tumbleway.Game.Player;

/// <summary>
/// Ground that rolls unlike the course's ordinary floors (ice, packed snow): while the ball stands on a collider
/// of this object, only <see cref="grip"/> of its push reaches it and its drags are these instead of its own.
/// </summary>
public sealed class Surface : Component
{
    /// <summary>The share of the ball's push that takes hold: below 1 the ball turns wide and gathers speed slowly.</summary>
    public float grip = 1f;

    /// <summary>The ball's linear drag per second while on it.</summary>
    public float drag = 0.35f;

    /// <summary>The ball's spin drag per second (its rolling resistance) while on it.</summary>
    public float spinDrag = 7f;
}
