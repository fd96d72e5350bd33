using System.Numerics;
using System.Reflection;
using World = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Transform = Tumbleway.Engine.Core.Transform;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// The physics of one host: a single-threaded Jitter world (the same inputs give the same poses, bit for bit),
/// the bodies of the enabled colliders and rigid bodies, the layer filter and the trigger tracker.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    // Contacts are solved in a repeatable order, so a recorded run plays back bit for bit.
    readonly World world = new() { AllowDeactivation = false, SolveMode = Jitter2.SolveMode.Deterministic };
    readonly List<Body> bodies = [];
    readonly Dictionary<RigidBodyShape, Collider> owners = new(ReferenceEqualityComparer.Instance);
    readonly TriggerTracker triggers;
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    LayerMask sweepMask;
    int registrations;

    // Jitter2 numbers bodies and shapes from one counter for the whole process and orders its work by those numbers,
    // so a level would step differently after other scenes or beside other worlds. Ours restart whenever the world is
    // empty, as it is between two scenes: a level's bodies are numbered alike in every run.
    const ulong FirstId = 1UL << 48;
    static readonly FieldInfo ShapeId = typeof(Shape).GetField(nameof(Shape.ShapeId))!;
    static readonly FieldInfo BodyId = typeof(RigidBody).GetField(nameof(RigidBody.RigidBodyId))!;
    ulong nextId = FirstId;

    public PhysicsWorld()
    {
        Filter = new CollisionFilter(OwnerOf);
        world.BroadPhaseFilter = Filter;
        world.Gravity = Physics.Gravity;
        triggers = new TriggerTracker(world.DynamicTree, OwnerOf, Filter);
        sweepFilter = proxy => proxy is RigidBodyShape shape && OwnerOf(shape) is { IsTrigger: false } c && sweepMask.Contains(c.GameObject.Layer);
    }

    public CollisionFilter Filter { get; }

    Collider? OwnerOf(RigidBodyShape shape) => owners.GetValueOrDefault(shape);

    public void Add(Collider collider)
    {
        collider.Registration = ++registrations;
        if (!collider.IsTrigger && collider.HasVolume && collider.GameObject.GetComponent<Rigidbody>()?.Body is { } shared) Attach(collider, shared);
        else Attach(collider, NewBody(collider.Transform, null, collider.IsTrigger));
        if (collider.IsTrigger) triggers.Add(collider);
    }

    public void Remove(Collider collider)
    {
        if (collider.Body is not { } body) return;
        triggers.Remove(collider);
        Detach(collider);
        collider.Registration = 0;
        if (body.Rigidbody is null) Destroy(body);
        else body.Refresh();
    }

    /// <summary>New shapes after a change of size or material; the collider stays in its body and its trigger pairs stay.</summary>
    public void Reshape(Collider collider)
    {
        var body = collider.Body!;
        Detach(collider);
        Attach(collider, body);
    }

    public void Add(Rigidbody rigidbody)
    {
        var body = NewBody(rigidbody.Transform, rigidbody, isTrigger: false);
        rigidbody.Body = body;
        foreach (var collider in rigidbody.GameObject.GetComponents<Collider>())
        {
            if (collider.Body is not { Rigidbody: null, IsTrigger: false } own || !collider.HasVolume) continue;
            Detach(collider);
            Destroy(own);
            Attach(collider, body);
        }
        body.Refresh();
    }

    public void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        rigidbody.Body = null;
        var colliders = body.Colliders.ToArray();
        foreach (var collider in colliders) Detach(collider);
        Destroy(body);
        foreach (var collider in colliders) Attach(collider, NewBody(collider.Transform, null, isTrigger: false));
    }

    Body NewBody(Transform transform, Rigidbody? rigidbody, bool isTrigger)
    {
        var body = new Body(world, transform, rigidbody, isTrigger);
        BodyId.SetValue(body.Native, nextId++);
        bodies.Add(body);
        return body;
    }

    void Destroy(Body body)
    {
        body.Detach(world);
        bodies.Remove(body);
        if (bodies.Count == 0) nextId = FirstId;
    }

    void Attach(Collider collider, Body body)
    {
        collider.Body = body;
        body.Colliders.Add(collider);
        collider.Shapes.AddRange(collider.CreateShapes(collider.Transform.LossyScale));
        foreach (var shape in collider.Shapes) ShapeId.SetValue(shape, nextId++);
        body.Native.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in collider.Shapes) owners.Add(shape, collider);
        body.Refresh();
    }

    void Detach(Collider collider)
    {
        var body = collider.Body!;
        foreach (var shape in collider.Shapes) owners.Remove(shape);
        body.Native.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        collider.Shapes.Clear();
        body.Colliders.Remove(collider);
        collider.Body = null;
    }

    /// <summary>Before the frame's first fixed step: simulated transforms go back from their drawn pose to the simulated one.</summary>
    public void BeginSteps()
    {
        foreach (var body in bodies) body.Restore();
    }

    /// <summary>One step of <paramref name="length"/> seconds: bodies take their transforms' changes, the world steps, poses are written back.</summary>
    public void Step(float length)
    {
        foreach (var body in bodies) body.BeforeStep(length);
        world.Step(length, multiThread: false);
        foreach (var body in bodies) body.AfterStep();
    }

    /// <summary>After a step: trigger enter, stay and exit calls.</summary>
    public void DispatchTriggers()
    {
        foreach (var trigger in triggers.Triggers) trigger.Body!.FollowTransform();
        triggers.Update();
    }

    /// <summary>Places simulated transforms at their drawn pose, <paramref name="fraction"/> of a step past the pose before the last step.</summary>
    public void Interpolate(float fraction)
    {
        foreach (var body in bodies) body.Interpolate(fraction);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0f) return false;
        sweepMask = layerMask;
        if (!world.DynamicTree.SweepCastSphere(radius, origin, Vector3.Normalize(direction), maxDistance, sweepFilter, null,
                out var proxy, out _, out var point, out var normal, out var distance))
            return false;
        hit = new RaycastHit(distance, owners[(RigidBodyShape)proxy!], point, -(Vector3)normal);
        return true;
    }

    public void Dispose() => world.Dispose();
}
