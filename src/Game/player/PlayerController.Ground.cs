using System.Numerics;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Game.Player;

// What the ball stands on, read once a physics step: devices ask for it, and a Surface there changes how it rolls.
public sealed partial class PlayerController
{
    // Out to a little below the ball's bottom, so a ball resting on the ground always finds it.
    const float GroundReach = 0.1f, CastShrink = 0.9f;

    (float Drag, float SpinDrag)? ownDrags;
    Surface? surface;

    /// <summary>The solid collider under the ball at the last physics step; null while it is in the air.</summary>
    public Collider? Ground { get; private set; }

    // The push's share that takes hold on the current ground.
    float Grip => surface?.grip ?? 1f;

    void ReadGround()
    {
        float radius = (GetComponent<SphereCollider>()?.Radius ?? 0.5f) * Transform.LossyScale.Y;
        float lift = radius * (1 - CastShrink);
        Ground = Physics.SphereCast(Transform.Position + new Vector3(0, lift, 0), radius * CastShrink, -Vector3.UnitY, 2 * lift + GroundReach,
            ~new LayerMask(1 << GameObject.Layer), out var hit) ? hit.Collider : null;
        var now = Ground?.GetComponent<Surface>();
        if (now == surface) return;
        ownDrags ??= (Body.Drag, Body.AngularDrag);
        surface = now;
        (Body.Drag, Body.AngularDrag) = surface is null ? ownDrags.Value : (surface.drag, surface.spinDrag);
    }
}
