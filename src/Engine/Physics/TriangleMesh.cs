using System.Numerics;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// Triangles for a <see cref="MeshCollider"/>, in the collider object's local space. Each three indices make
/// one triangle whose solid side is the one (b - a) x (c - a) points to; contacts from behind are dropped.
/// </summary>
[Serializable]
public sealed class TriangleMesh
{
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; set; } = [];
}
