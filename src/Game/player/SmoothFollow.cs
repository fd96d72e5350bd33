/*
 * Moves its object one damped step towards the target each frame, and leaves it in place without
 * one.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Game.Player;

/// <summary>Makes its object trail <see cref="target"/>, eased on scaled time.</summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? target;
    public float followSmoothness = 0.1f;
    /// <summary>
    /// Carried between frames; SmoothDamp rewrites it and zeroes it on overshoot.
    /// </summary>
    Vector3 smoothDampVelocity;

    protected override void OnUpdate()
    {
        if (target is null) return;
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, target.Position, ref smoothDampVelocity, followSmoothness, Time.DeltaTime);
    }
}
