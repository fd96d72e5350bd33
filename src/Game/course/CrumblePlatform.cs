using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Course;

/// <summary>
/// A platform that gives way: its slab shakes from the moment the ball first stands on it, falls away
/// <see cref="delay"/> seconds later and is back <see cref="back"/> seconds after that, whole again, as soon as the
/// ball is out of its space (coming back around the ball would shove it away). A death reloads the level, which
/// brings every platform back with it.
/// </summary>
public sealed class CrumblePlatform : Behaviour
{
    /// <summary>Seconds from the ball's first touch to the fall.</summary>
    public float delay = 1f;

    /// <summary>Seconds from the fall to the platform's return, if its space is clear by then.</summary>
    public float back = 4f;

    /// <summary>The drawn slab, a child, which shakes and drops while the platform's own collider does the holding.</summary>
    public Transform? slab;

    // How far (world units) and how fast the slab trembles, and how long it is seen falling.
    const float ShakeSize = 0.05f, ShakeRate = 40f, FallSeen = 1.5f;

    // How near (world units) the ball may be to the platform's box for it to come back.
    const float Clearance = 0.05f;

    enum Stage { Whole, Shaking, Fallen }

    Stage stage;
    float since;
    float fallSpeed;

    /// <summary>True from the fall until the return: nothing stands on it.</summary>
    public bool IsDown => stage == Stage.Fallen;

    /// <summary>True while it shakes before its fall.</summary>
    public bool IsShaking => stage == Stage.Shaking;

    protected override void OnFixedStep()
    {
        since += Time.FixedDeltaTime;
        switch (stage)
        {
            case Stage.Whole when PlayerController.currentInstance?.Ground is { } ground && ground.GameObject == GameObject:
                Enter(Stage.Shaking);
                break;
            case Stage.Shaking when since >= delay:
                GetComponent<BoxCollider>()!.Enabled = false;
                fallSpeed = 0;
                Enter(Stage.Fallen);
                break;
            case Stage.Shaking:
                SetSlab(new Vector3(MathF.Sin(since * ShakeRate), 0, MathF.Cos(since * ShakeRate * 1.3f)) * ShakeSize / Transform.LossyScale);
                break;
            case Stage.Fallen when since >= back && !BallInSpace():
                GetComponent<BoxCollider>()!.Enabled = true;
                SetSlab(Vector3.Zero);
                Enter(Stage.Whole);
                break;
            case Stage.Fallen:
                // The slab drops out of sight, in the platform's own units, then hides until it is back.
                fallSpeed += -Physics.Gravity.Y * Time.FixedDeltaTime;
                if (slab is not null) slab.LocalPosition -= new Vector3(0, fallSpeed * Time.FixedDeltaTime / Transform.LossyScale.Y, 0);
                if (since > FallSeen) slab?.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>True when the ball overlaps the box the platform fills when whole, or all but touches it.</summary>
    bool BallInSpace()
    {
        if (PlayerController.currentInstance is not { } ball) return false;
        var scale = Transform.LossyScale;
        var local = Transform.InverseTransformPoint(ball.Transform.Position) * scale; // world-sized, about the box's centre
        var nearest = Vector3.Clamp(local, -scale / 2, scale / 2);
        float radius = (ball.GetComponent<SphereCollider>()?.Radius ?? 0.5f) * ball.Transform.LossyScale.Y;
        return Vector3.Distance(local, nearest) < radius + Clearance;
    }

    void Enter(Stage next) => (stage, since) = (next, 0f);

    void SetSlab(Vector3 offset)
    {
        if (slab is null) return;
        slab.GameObject.SetActive(true);
        slab.LocalPosition = offset;
    }
}
