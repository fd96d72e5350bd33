using System.Numerics;
using Raylib_cs;
using EngineMesh = Tumbleway.Engine.Rendering.Mesh;

namespace Tumbleway.Engine.Hosting.Desktop;

internal static unsafe class MeshUpload
{
    /// <summary>Copies a mesh onto the graphics card through raylib's memory, which is freed once the copy is there.</summary>
    public static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        if (source.VertexCount > ushort.MaxValue) throw new InvalidOperationException($"The mesh {source.Name} has more than {ushort.MaxValue} vertices.");
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            vertices[i] = source.Vertices[i];
            normals[i] = source.Normals[i];
            // Texture coordinates count up from the bottom of a picture; raylib's pictures start at the top.
            uvs[i] = new Vector2(source.Uvs[i].X, 1 - source.Uvs[i].Y);
        }
        for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        // Drawing reads only the card's buffers; a software renderer's card is main memory, so a kept copy would
        // double it. The small index copy stays: raylib's DrawMesh draws indexed only while it is there.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        return mesh;
    }
}
