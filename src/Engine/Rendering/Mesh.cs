using System.Numerics;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// Triangles with normals and texture coordinates, in the object's local space (+X right, +Y up, +Z forward).
/// Every triangle is stored counter-clockwise as seen from the side its normals point to. A mesh does not
/// change once made; replace it on the <see cref="MeshHolder"/> instead.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("A mesh needs one normal and one texture coordinate per vertex.");
        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= vertices.Length))
            throw new ArgumentException("A mesh's indices must be whole triangles of its vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        FaceOutwards();
        BoundsMin = vertices.Length == 0 ? Vector3.Zero : vertices.Aggregate(Vector3.Min);
        BoundsMax = vertices.Length == 0 ? Vector3.Zero : vertices.Aggregate(Vector3.Max);
    }

    public string Name { get; }
    internal Vector3[] Vertices { get; }
    internal Vector3[] Normals { get; }
    internal Vector2[] Uvs { get; }
    internal int[] Indices { get; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Corners of the box around the vertices, in local space.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    // In this left-handed world a counter-clockwise triangle's cross product points away from the viewer,
    // so a triangle faces its normals when the cross product and the normals disagree.
    void FaceOutwards()
    {
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var cross = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            if (Vector3.Dot(cross, Normals[a] + Normals[b] + Normals[c]) > 0)
                (Indices[t + 1], Indices[t + 2]) = (c, b);
        }
    }

    public override string ToString() => Name;
}
