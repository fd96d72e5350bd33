using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// Makes its object a simulated body built from the solid colliders on the same object. Each fixed step the
/// simulation moves it and writes its pose to the transform; between steps the drawn pose is interpolated.
/// Setting the transform teleports the body; a body under a moving parent is carried by the parent's motion.
/// Velocities are in world space, in units and radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    Vector3 velocity, angularVelocity;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag per second: each step the velocity loses drag x step length of itself.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body stops where it is, ignores forces and gravity, and is moved by its transform, pushing simulated bodies.</summary>
    public bool IsKinematic { get; set; }

    [RuntimeOnly]
    public Vector3 Velocity
    {
        get => Body?.Native.Velocity ?? velocity;
        set { velocity = value; if (Body is { } body && !IsKinematic) body.Native.Velocity = value; }
    }

    [RuntimeOnly]
    public Vector3 AngularVelocity
    {
        get => Body?.Native.AngularVelocity ?? angularVelocity;
        set { angularVelocity = value; if (Body is { } body && !IsKinematic) body.Native.AngularVelocity = value; }
    }

    /// <summary>The body while it is in the physics world.</summary>
    internal Body? Body { get; set; }

    /// <summary>The sum of continuous forces to apply in the next step, in world space.</summary>
    internal Vector3 PendingForce { get; set; }

    /// <summary>Pushes the body: a force acts over the next fixed step, an impulse at once. Kinematic bodies ignore both.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        if (mode == ForceMode.Force) PendingForce += force;
        else Velocity += force / Mass;
    }

    protected internal override void OnEnable() => Host.Physics.Add(this);

    protected internal override void OnDisable()
    {
        velocity = Velocity;
        angularVelocity = AngularVelocity;
        Host.Physics.Remove(this);
    }

    /// <summary>The velocities kept while the body was out of the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (velocity, angularVelocity);
}
