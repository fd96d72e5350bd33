using System.Numerics;
using World = Jitter2.World;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// One Jitter body and the transform it answers to. A simulated body (an enabled, non-kinematic Rigidbody)
/// drives its transform; every other body follows its transform: a trigger jumps to it, a solid body that
/// has moved once becomes kinematic and travels to it over each step, so that it pushes and carries.
/// </summary>
internal sealed class Body
{
    readonly Transform transform;
    bool moved, stepped, writing, hasTarget;
    Vector3 target, previousPosition;
    Quaternion targetRotation, previousRotation;
    float appliedMass, thinnestHalf;

    // How far a parent carried this simulated body since its last step; the next step travels it as velocity.
    Vector3 carried, carryVelocity;

    // What this body last wrote to its transform: a change of the local pose is a teleport, a change above it a carry.
    Vector3 writtenLocalPosition;
    Quaternion writtenLocalRotation;
    Transform? writtenParent;
    Matrix4x4 writtenParentMatrix;
    Quaternion writtenParentRotation;

    public Body(World world, Transform transform, Rigidbody? rigidbody, bool isTrigger)
    {
        this.transform = transform;
        Rigidbody = rigidbody;
        IsTrigger = isTrigger;
        Native = world.CreateRigidBody();
        Native.Position = transform.Position;
        Native.Orientation = transform.Rotation;
        if (rigidbody is null) Native.MotionType = MotionType.Static;
        else (Native.Velocity, Native.AngularVelocity) = rigidbody.StoredVelocity;
        (previousPosition, previousRotation) = (transform.Position, transform.Rotation);
        Remember();
        transform.Moved += OnMoved;
    }

    public RigidBody Native { get; }
    public Rigidbody? Rigidbody { get; }
    public bool IsTrigger { get; }
    public List<Collider> Colliders { get; } = [];

    bool Simulated => Rigidbody is { IsKinematic: false };

    public void Detach(World world)
    {
        transform.Moved -= OnMoved;
        world.Remove(Native);
    }

    /// <summary>
    /// After its colliders changed: friction and bounciness of the first collider that names a material, and for
    /// a simulated body the inertia of its new shapes and the size below which it needs continuous detection.
    /// </summary>
    public void Refresh()
    {
        var material = Colliders.Select(c => c.Material).FirstOrDefault(m => m is not null) ?? PhysicsMaterial.Default;
        Native.Friction = MathF.Max(0f, material.Friction);
        Native.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
        if (Rigidbody is null) return;
        appliedMass = 0f;
        SetMass(Rigidbody.Mass);
        thinnestHalf = float.MaxValue;
        foreach (var shape in Native.Shapes)
        {
            shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var half = ((Vector3)box.Max - box.Min) / 2f;
            thinnestHalf = MathF.Min(thinnestHalf, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        }
    }

    /// <summary>Before the frame's first step: the transform goes back from the drawn pose to the simulated one.</summary>
    public void Restore()
    {
        if (!Simulated) return;
        TakeTransformChanges();
        Write(Native.Position, Native.Orientation);
    }

    public void BeforeStep(float step)
    {
        if (IsTrigger) return;
        if (Rigidbody is { } rigidbody) ApplySettings(rigidbody, step);
        if (Simulated)
        {
            if (TakeTransformChanges()) Write(Native.Position, Native.Orientation);
            Native.Velocity += (Vector3)(Rigidbody!.PendingForce / Rigidbody.Mass * step);
            // Continuous detection only when a step covers more than half the body's thinnest half-size:
            // slower bodies are caught by ordinary contacts, and continuous contacts swallow bounces.
            Native.EnableCcd = ((Vector3)Native.Velocity).Length() * step > thinnestHalf / 2f;
            (previousPosition, previousRotation) = (Native.Position, Native.Orientation);
            TravelCarry(step);
        }
        else if (moved) MoveTowardsTransform(step);
        else if (Native.MotionType == MotionType.Kinematic) (Native.Velocity, Native.AngularVelocity) = (Vector3.Zero, Vector3.Zero);
        if (Rigidbody is not null) Rigidbody.PendingForce = Vector3.Zero;
    }

    public void AfterStep()
    {
        stepped = true;
        if (Simulated)
        {
            // The step's damping slowed the carry too, which is no slowing of the body's own.
            Native.Velocity -= (Vector3)carryVelocity * (1f - Native.Damping.linear);
            carryVelocity = Vector3.Zero;
            Write(Native.Position, Native.Orientation);
        }
        else if (hasTarget)
        {
            // The integrated pose drifts a little from the transform; the transform is the truth.
            Native.Position = target;
            Native.Orientation = targetRotation;
            hasTarget = false;
        }
    }

    /// <summary>Writes the drawn pose: <paramref name="fraction"/> of the way from the pose before the last step to the current one.</summary>
    public void Interpolate(float fraction)
    {
        if (!Simulated) return;
        TakeTransformChanges();
        Write(Vector3.Lerp(previousPosition, Native.Position, fraction), Quaternion.Slerp(previousRotation, Native.Orientation, fraction));
    }

    /// <summary>A trigger jumps to its transform before overlaps are looked for.</summary>
    public void FollowTransform()
    {
        if (!moved) return;
        moved = false;
        Native.Position = transform.Position;
        Native.Orientation = transform.Rotation;
    }

    void ApplySettings(Rigidbody rigidbody, float step)
    {
        var motion = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Native.MotionType != motion)
        {
            Native.MotionType = motion;
            (Native.Velocity, Native.AngularVelocity, carried) = (Vector3.Zero, Vector3.Zero, Vector3.Zero);
            // Stopping: the transform leaves the drawn pose for the one the body stopped at. A body that has
            // never stepped has no such pose, and keeps where its transform was put since it was made.
            if (motion == MotionType.Kinematic && stepped) Write(Native.Position, Native.Orientation);
        }
        SetMass(rigidbody.Mass);
        Native.AffectedByGravity = rigidbody.UseGravity;
        Native.Damping = (Math.Clamp(rigidbody.Drag * step, 0f, 1f), Math.Clamp(rigidbody.AngularDrag * step, 0f, 1f));
    }

    void SetMass(float mass)
    {
        if (mass == appliedMass) return;
        if (mass <= 0f) throw new InvalidOperationException($"{Rigidbody} has mass {mass}; a body's mass must be positive.");
        Native.SetMassInertia(mass);
        appliedMass = mass;
    }

    void MoveTowardsTransform(float step)
    {
        moved = false;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!stepped)
        {
            // Placed in code before the first step: a jump, not a sweep across the level.
            Native.Position = position;
            Native.Orientation = rotation;
            return;
        }
        if (Native.MotionType == MotionType.Static) Native.MotionType = MotionType.Kinematic;
        Native.Velocity = (position - (Vector3)Native.Position) / step;
        var turn = rotation * Quaternion.Inverse(Native.Orientation);
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        Native.AngularVelocity = sinHalf < 1e-7f ? Vector3.Zero : axis / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / step);
        (target, targetRotation, hasTarget) = (position, rotation, true);
    }

    /// <summary>
    /// A carried body travels its carry within the step, at the velocity that covers it, instead of jumping ahead:
    /// a contact with the very platform that carries it then sees the two moving together, and does not drag the
    /// body along a second time. The velocity is the parent's, so it is taken off again after the step.
    /// </summary>
    void TravelCarry(float step)
    {
        if (carried == Vector3.Zero) return;
        Native.Position -= (Vector3)carried;
        carryVelocity = carried / step;
        Native.Velocity += (Vector3)carryVelocity;
        carried = Vector3.Zero;
    }

    /// <summary>Brings a change made to the transform into the simulation; true if there was one.</summary>
    bool TakeTransformChanges()
    {
        if (!moved) return false;
        moved = false;
        var parent = transform.Parent;
        if (parent is not null && parent == writtenParent && transform.LocalPosition == writtenLocalPosition && transform.LocalRotation == writtenLocalRotation)
        {
            // Only something above moved: carry the body (and its interpolation start) along.
            Matrix4x4.Invert(writtenParentMatrix, out var undo);
            var carry = undo * parent.WorldMatrix;
            var turn = Quaternion.Normalize(parent.Rotation * Quaternion.Inverse(writtenParentRotation));
            var position = Vector3.Transform(Native.Position, carry);
            carried += position - (Vector3)Native.Position;
            Native.Position = position;
            Native.Orientation = Quaternion.Normalize(turn * Native.Orientation);
            previousPosition = Vector3.Transform(previousPosition, carry);
            previousRotation = Quaternion.Normalize(turn * previousRotation);
        }
        else
        {
            Native.Position = transform.Position;
            Native.Orientation = transform.Rotation;
            (previousPosition, previousRotation) = (transform.Position, transform.Rotation);
            carried = Vector3.Zero;
        }
        return true;
    }

    void Write(Vector3 position, Quaternion rotation)
    {
        writing = true;
        transform.SetPositionAndRotation(position, rotation);
        writing = false;
        Remember();
    }

    void Remember()
    {
        writtenLocalPosition = transform.LocalPosition;
        writtenLocalRotation = transform.LocalRotation;
        writtenParent = transform.Parent;
        writtenParentMatrix = writtenParent?.WorldMatrix ?? Matrix4x4.Identity;
        writtenParentRotation = writtenParent?.Rotation ?? Quaternion.Identity;
    }

    void OnMoved()
    {
        if (!writing) moved = true;
    }
}
