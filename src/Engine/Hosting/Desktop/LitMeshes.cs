/*
 * Draws lit meshes from per-instance data held in one shared vertex buffer. SetLight puts the
 * light into the shader, where it stays for the Draw calls that follow. Draw copies its list,
 * sorts it unless the order matters, picks a mesh for each entry and uploads all instances at
 * once, then hands each run of equal mesh and texture to DrawBatch. GPU meshes are made on first
 * use and kept until Dispose. The graphics context must be current throughout.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumbleway.Engine.Rendering;
using EngineMesh = Tumbleway.Engine.Rendering.Mesh;
using EngineColor = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// Draws lit meshes in instanced batches: every run of draws with the same mesh and texture is one draw call,
/// each instance bringing its model matrix, normal matrix and colour. A software renderer pays mostly per draw
/// call and per triangle, so this keeps both low.
/// </summary>
internal sealed unsafe class LitMeshes : IDisposable
{
    /// <summary>
    /// The GPU reads this at the byte offsets DrawBatch sets, so field order and types must match
    /// them: matrix at 0, normal rows at 64, 76 and 88, colour at 100, 116 bytes in all.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0, Normal1, Normal2;
        public Vector4 Color;
    }

    const int GlFloat = 0x1406;
    /// <summary>Below this many pixels of radius on screen a sphere is drawn with the coarser mesh.</summary>
    const float DistantSpherePixels = 40f;

    /// <summary>
    /// Hash codes only bring equal pairs together. Two meshes sharing a hash may interleave, which
    /// costs extra batches but draws correctly, since Draw compares the meshes and textures
    /// themselves.
    /// </summary>
    static readonly Comparison<MeshDraw> ByMeshAndTexture = static (a, b) =>
    {
        int mesh = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        return mesh != 0 ? mesh : RuntimeHelpers.GetHashCode(a.Material.Texture).CompareTo(RuntimeHelpers.GetHashCode(b.Material.Texture));
    };

    readonly Dictionary<EngineMesh, Raylib_cs.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly TextureCache textures;
    readonly Shader shader;
    readonly int viewProjection, lightDirection, lightColor, ambientSky, ambientGround;
    readonly uint modelAttribute, normalAttribute, colorAttribute;
    readonly List<MeshDraw> sorted = [];
    /// <summary>
    /// Parallel to sorted: entry i is the mesh drawn for sorted[i].
    /// </summary>
    readonly List<EngineMesh> chosen = [];
    Instance[] instances = new Instance[512];
    uint instanceBuffer;

    public LitMeshes(TextureCache textures)
    {
        this.textures = textures;
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "texture0"), 0, ShaderUniformDataType.Int);
        modelAttribute = (uint)Raylib.GetShaderLocationAttrib(shader, "instanceModel");
        normalAttribute = (uint)Raylib.GetShaderLocationAttrib(shader, "instanceNormal");
        colorAttribute = (uint)Raylib.GetShaderLocationAttrib(shader, "instanceColor");
        fixed (Instance* data = instances) instanceBuffer = Rlgl.LoadVertexBuffer(data, instances.Length * sizeof(Instance), true);
    }

    public void SetLight(RenderFrame frame)
    {
        Raylib.SetShaderValue(shader, lightDirection, Vector3.Normalize(frame.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColor, Rgb(frame.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientSky, Rgb(frame.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientGround, Rgb(frame.AmbientGround), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws the list; opaque lists are regrouped by mesh first, see-through ones keep their far-to-near order.
    /// <paramref name="pixelsPerUnit"/> is how many pixels one world unit covers at distance 1.
    /// </summary>
    public void Draw(IReadOnlyList<MeshDraw> draws, Matrix4x4 viewProjectionMatrix, float pixelsPerUnit, bool keepOrder)
    {
        if (draws.Count == 0) return;
        sorted.Clear();
        sorted.AddRange(draws);
        if (!keepOrder) sorted.Sort(ByMeshAndTexture);

        chosen.Clear();
        if (instances.Length < sorted.Count) Grow(sorted.Count);
        for (int i = 0; i < sorted.Count; i++)
        {
            var d = sorted[i];
            // Screen radius is radius * pixelsPerUnit / distance; multiplying out avoids dividing
            // by a zero distance. With radius 0.5 and 800 pixels per unit, spheres farther than 10
            // units get the coarser mesh.
            chosen.Add(d.Mesh == BuiltInMeshes.Sphere && Radius(d.World) * pixelsPerUnit < DistantSpherePixels * d.Distance ? BuiltInMeshes.DistantSphere : d.Mesh);
            // The inverse transpose keeps normals perpendicular to the surface under uneven scale.
            // A matrix that cannot be inverted, such as one with a zero scale, falls back to
            // identity.
            var normal = Matrix4x4.Invert(d.World, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            instances[i] = new Instance
            {
                Model = d.World,
                Normal0 = new Vector3(normal.M11, normal.M12, normal.M13),
                Normal1 = new Vector3(normal.M21, normal.M22, normal.M23),
                Normal2 = new Vector3(normal.M31, normal.M32, normal.M33),
                Color = new Vector4(d.Color.R, d.Color.G, d.Color.B, d.Color.A),
            };
        }
        fixed (Instance* data = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, data, sorted.Count * sizeof(Instance), 0);

        Rlgl.EnableShader(shader.Id);
        // Numerics keeps the translation in the last row, raylib's matrix type in the last column,
        // hence the transpose.
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(viewProjectionMatrix));
        Rlgl.ActiveTextureSlot(0);
        for (int start = 0; start < sorted.Count;)
        {
            // Only neighbours merge, so see-through order survives: meshes A, A, B with one
            // texture give batches (0, 2) and (2, 1).
            int end = start + 1;
            var texture = sorted[start].Material.Texture;
            while (end < sorted.Count && chosen[end] == chosen[start] && sorted[end].Material.Texture == texture) end++;
            DrawBatch(chosen[start], texture, start, end - start);
            start = end;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void DrawBatch(EngineMesh source, Texture? texture, int first, int count)
    {
        if (!meshes.TryGetValue(source, out var mesh)) meshes[source] = mesh = MeshUpload.Upload(source);
        Rlgl.EnableTexture(texture is null ? textures.White.Id : textures.Get(texture.File).Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
        // Attribute pointers record the buffer bound at that moment into the bound vertex array,
        // so both binds come first. They are set again for each batch because the offset selects
        // its first instance: first = 2 starts at byte 232, with colour at 332.
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int stride = sizeof(Instance), offset = first * stride;
        for (uint column = 0; column < 4; column++)
            Attribute(modelAttribute + column, 4, stride, offset + (int)column * 16);
        for (uint column = 0; column < 3; column++)
            Attribute(normalAttribute + column, 3, stride, offset + 64 + (int)column * 12);
        Attribute(colorAttribute, 4, stride, offset + 100);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    static void Attribute(uint index, int size, int stride, int offset)
    {
        // Divisor 1 advances the attribute once per instance instead of once per vertex.
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    void Grow(int needed)
    {
        // From 512, a need of 600 gives 1024 and a need of 3000 gives 3000. Old contents are
        // dropped, so this must run before Draw fills the array.
        instances = new Instance[Math.Max(needed, instances.Length * 2)];
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        fixed (Instance* data = instances) instanceBuffer = Rlgl.LoadVertexBuffer(data, instances.Length * sizeof(Instance), true);
    }

    /// <summary>
    /// The matrix rows hold the scaled axes, so for a sphere of diameter 1 this is half the longer
    /// of X and Z: scales 2 and 3 give 1.5.
    /// </summary>
    static float Radius(Matrix4x4 world) =>
        0.5f * MathF.Sqrt(Math.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The texture cache was passed in and is not released here.
        foreach (var mesh in meshes.Values) Raylib.UnloadMesh(mesh);
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        Raylib.UnloadShader(shader);
    }
}
