using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after a step and calls the trigger hooks: exits first, then
/// enters and stays, in the order the triggers joined the world. A pair counts only if one of its objects has
/// an enabled <see cref="Rigidbody"/> and their layers collide, so fixed course pieces never trip a trigger.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree, Func<RigidBodyShape, Collider?> ownerOf, CollisionFilter filter)
{
    readonly record struct Pair(Collider A, int RegistrationA, Collider B, int RegistrationB)
    {
        public bool Alive => A.Registration == RegistrationA && B.Registration == RegistrationB;
    }

    enum Phase { Enter, Stay, Exit }

    readonly List<Collider> triggers = [];
    List<Pair> current = [], previous = [];
    HashSet<Pair> currentSet = [], previousSet = [];
    readonly List<IDynamicTreeProxy> candidates = [];
    readonly List<Component> receivers = [];

    public void Add(Collider trigger) => triggers.Add(trigger);
    public void Remove(Collider trigger) => triggers.Remove(trigger);

    public IReadOnlyList<Collider> Triggers => triggers;

    public void Update()
    {
        (previous, current) = (current, previous);
        (previousSet, currentSet) = (currentSet, previousSet);
        current.Clear();
        currentSet.Clear();
        foreach (var trigger in triggers) FindOverlaps(trigger);

        foreach (var pair in previous)
            if (!currentSet.Contains(pair)) Send(pair, Phase.Exit);
        foreach (var pair in current) Send(pair, previousSet.Contains(pair) ? Phase.Stay : Phase.Enter);
    }

    void FindOverlaps(Collider trigger)
    {
        var ownBody = trigger.Body!.Native;
        foreach (var shape in trigger.Shapes)
        {
            candidates.Clear();
            tree.Query(candidates, shape.WorldBoundingBox);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape other || other.RigidBody == ownBody || ownerOf(other) is not { } collider) continue;
                if (collider.GameObject == trigger.GameObject || !Counts(trigger, collider)) continue;
                var pair = collider.IsTrigger && collider.Registration < trigger.Registration
                    ? new Pair(collider, collider.Registration, trigger, trigger.Registration)
                    : new Pair(trigger, trigger.Registration, collider, collider.Registration);
                if (currentSet.Contains(pair) || !Overlap(shape, other)) continue;
                currentSet.Add(pair);
                current.Add(pair);
            }
        }
    }

    bool Counts(Collider a, Collider b) =>
        (HasRigidbody(a) || HasRigidbody(b)) && filter.LayersCollide(a.GameObject.Layer, b.GameObject.Layer);

    static bool HasRigidbody(Collider c) => c.GameObject.GetComponent<Rigidbody>() is { Body: not null };

    static bool Overlap(RigidBodyShape a, RigidBodyShape b) =>
        NarrowPhase.Overlap(a, b, a.RigidBody!.Orientation, b.RigidBody!.Orientation, a.RigidBody.Position, b.RigidBody.Position);

    /// <summary>Calls the hook on both objects; a collider that left the world during a call gets nothing more.</summary>
    void Send(Pair pair, Phase phase)
    {
        SendTo(pair, pair.A.GameObject, pair.B, phase);
        SendTo(pair, pair.B.GameObject, pair.A, phase);
    }

    void SendTo(Pair pair, GameObject target, Collider other, Phase phase)
    {
        receivers.Clear();
        receivers.AddRange(target.Components);
        foreach (var c in receivers)
        {
            if (!pair.Alive) return;
            if (!c.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case Phase.Enter: c.OnTriggerEnter(other); break;
                case Phase.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }
}
