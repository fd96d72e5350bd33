using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbleway.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; the radius follows the larger of the X and Z scales.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float height = 2f;
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; Reshape(); } }

    /// <summary>Full height, both caps included, before the object's scale.</summary>
    public float Height { get => height; set { height = value; Reshape(); } }

    /// <summary>The capsule's centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; Reshape(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float scaledRadius = radius * MathF.Max(s.X, s.Z);
        float straight = MathF.Max(0f, height * s.Y - 2f * scaledRadius);
        yield return Offset(new CapsuleShape(scaledRadius, straight), center * scale);
    }
}
