using System.Numerics;
using Jitter2.Collision.Shapes;
using JitterMesh = Jitter2.Collision.Shapes.TriangleMesh;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// A fixed triangle surface for course pieces. It is never simulated: even beside a <see cref="Rigidbody"/>
/// it is moved by its transform. Degenerate triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    TriangleMesh? mesh;

    public TriangleMesh? Mesh { get => mesh; set { mesh = value; Reshape(); } }

    internal override bool HasVolume => false;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        if (Mesh is null || Mesh.Indices.Length < 3) return [];
        var vertices = Mesh.Vertices.Select(v => (Jitter2.LinearMath.JVector)(v * scale)).ToArray();
        return TriangleShape.CreateAllShapes(new JitterMesh(vertices, Mesh.Indices, ignoreDegenerated: true));
    }
}
