using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbleway.Engine.Physics;

/// <summary>A box along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size { get => size; set { size = value; Reshape(); } }

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; Reshape(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        yield return Offset(new BoxShape(Size * Vector3.Abs(scale)), Center * scale);
    }
}
