using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbleway.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; Reshape(); } }

    /// <summary>The sphere's centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; Reshape(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        yield return Offset(new SphereShape(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), Center * scale);
    }
}
