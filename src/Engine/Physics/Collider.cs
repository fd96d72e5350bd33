using System.Numerics;
using Jitter2.Collision.Shapes;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// A collision shape on a game object, in the object's local space; solid, or a trigger volume that reports
/// overlaps. It joins the physics world while enabled on an active object; a change of its size or material
/// applies at once, a change of the object's scale when it next joins. Solid colliders on an object with a <see cref="Rigidbody"/> form that body; any other
/// collider is moved by its transform. A collider that is disabled, deactivated or destroyed leaves at once and
/// sends no further trigger calls, not even an exit.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    PhysicsMaterial? material;

    /// <summary>A trigger reports overlaps through the trigger hooks and does not block bodies.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Body is null) return;
            var world = Host.Physics;
            world.Remove(this);
            world.Add(this);
        }
    }

    /// <summary>The surface; <see cref="PhysicsMaterial.Default"/> when null.</summary>
    public PhysicsMaterial? Material { get => material; set { material = value; Reshape(); } }

    /// <summary>The body this collider is part of while it is in the physics world.</summary>
    internal Body? Body { get; set; }

    /// <summary>Unique for each time the collider joins the world (0 while out), so trigger pairs of an earlier stay are not mistaken for current ones.</summary>
    internal int Registration { get; set; }

    /// <summary>Its shapes while it is in the world.</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Can this collider be part of a simulated body (triangle meshes have no mass)?</summary>
    internal virtual bool HasVolume => true;

    /// <summary>The Jitter shapes of this collider at the given scale, relative to its object's origin.</summary>
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale);

    protected internal sealed override void OnEnable() => Host.Physics.Add(this);
    protected internal sealed override void OnDisable() => Host.Physics.Remove(this);

    /// <summary>Rebuilds the shapes in the world after a change of size.</summary>
    protected void Reshape()
    {
        if (Body is not null) Host.Physics.Reshape(this);
    }

    /// <summary>A shape moved by a local offset (already scaled).</summary>
    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset) =>
        offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
}
