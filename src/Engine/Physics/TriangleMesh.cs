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

    /// <summary>The triangles of a drawn mesh, each turned so that its solid side is the side the mesh shows.</summary>
    internal static TriangleMesh Of(Rendering.Mesh mesh)
    {
        var indices = (int[])mesh.Indices.Clone();
        for (int i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[indices[i]], mesh.Vertices[indices[i + 1]], mesh.Vertices[indices[i + 2]]);
            var shown = mesh.Normals[indices[i]] + mesh.Normals[indices[i + 1]] + mesh.Normals[indices[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), shown) < 0) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        return new TriangleMesh { Vertices = mesh.Vertices, Indices = indices };
    }
}
