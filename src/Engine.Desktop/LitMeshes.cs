using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumbleway.Engine.Rendering;
using EngineMesh = Tumbleway.Engine.Rendering.Mesh;
using EngineColor = Tumbleway.Engine.Core.Color;
using EngineMaterial = Tumbleway.Engine.Rendering.Material;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// Draws lit meshes in instanced batches: every run of draws with the same mesh and texture is one draw call,
/// each instance bringing its model matrix, normal matrix, colour and surface (tiling, shine, shadowed or not). A software renderer pays mostly per draw
/// call and per triangle, so this keeps both low.
/// </summary>
internal sealed unsafe class LitMeshes : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0, Normal1, Normal2;
        public Vector4 Color;
        public Vector4 Surface; // texture tiling, specular, upright (1) or not (0), one spare
        public Vector4 Placing; // the picture's repeat across and along the mesh's coordinates, then its offset
    }

    const int GlFloat = 0x1406;

    // A software renderer shades only what it was handed: handing it the first three quarters of the opaque
    // triangles early lets its threads shade them while the rest is set up, not all of them after the last draw.
    const float EarlyShare = 0.75f;

    // Opaque draws go by program, mesh and texture, so that runs are long, and near to far within a run, so
    // that hidden pixels fail the depth test before they are shaded. All four go into one number per draw
    // (the distance, never negative, orders as its bits do), which sorts far quicker than the draws themselves.
    ulong BatchKey(MeshDraw d) =>
        (ulong)Variant(d) << 61 | (ulong)(IdOf(d.Mesh) & 0x1FFF) << 48 | (ulong)(IdOf(d.Material.Texture) & 0xFFFF) << 32
        | BitConverter.SingleToUInt32Bits(MathF.Max(d.Distance, 0));

    // Small numbers for meshes and pictures in the order first drawn; two sharing one only split a run.
    int IdOf(object? o)
    {
        if (o is null) return 0;
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(ids, o, out bool seen);
        if (!seen) id = ids.Count;
        return id;
    }

    /// <summary>Which variant of the lit program draws it: one bit each for a picture, a highlight and shadows on it.</summary>
    static int Variant(MeshDraw d) => (d.Material.Texture is null ? 0 : 1) | (d.Material.Specular > 0 ? 2 : 0) | (d.ReceivesShadows ? 4 : 0);

    /// <summary>One compiled variant of the lit program and where its inputs are.</summary>
    sealed class LitProgram
    {
        public LitProgram(int variant)
        {
            string fragment = Shaders.LitFragment(textured: (variant & 1) != 0, shiny: (variant & 2) != 0, shadowed: (variant & 4) != 0);
            Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, fragment);
            ViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
            LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
            CameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
            CameraForward = Raylib.GetShaderLocation(Shader, "cameraForward");
            ShadowLean = Raylib.GetShaderLocation(Shader, "shadowLean");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            SkyTop = Raylib.GetShaderLocation(Shader, "skyTop");
            SkyHorizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
            SkyBottom = Raylib.GetShaderLocation(Shader, "skyBottom");
            ShadowCount = Raylib.GetShaderLocation(Shader, "shadowCount");
            ShadowCaster = Raylib.GetShaderLocation(Shader, "shadowCaster");
            ShadowShape = Raylib.GetShaderLocation(Shader, "shadowShape");
            int sampler = Raylib.GetShaderLocation(Shader, "texture0");
            if (sampler >= 0) Raylib.SetShaderValue(Shader, sampler, 0, ShaderUniformDataType.Int);
            Model = (uint)Raylib.GetShaderLocationAttrib(Shader, "instanceModel");
            Normal = (uint)Raylib.GetShaderLocationAttrib(Shader, "instanceNormal");
            Color = (uint)Raylib.GetShaderLocationAttrib(Shader, "instanceColor");
            Surface = (uint)Raylib.GetShaderLocationAttrib(Shader, "instanceSurface");
            Placing = (uint)Raylib.GetShaderLocationAttrib(Shader, "instancePlacing");
        }

        public readonly Shader Shader;
        public readonly int ViewProjection, LightDirection, LightColor, AmbientSky, AmbientGround, CameraPosition, CameraForward, FogColor, FogRange,
            SkyTop, SkyHorizon, SkyBottom, ShadowCount, ShadowCaster, ShadowShape, ShadowLean;
        public readonly uint Model, Normal, Color, Surface, Placing;

        public void SetLight(RenderFrame frame)
        {
            Raylib.SetShaderValue(Shader, LightDirection, Vector3.Normalize(frame.LightDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, LightColor, Rgb(frame.LightColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, AmbientSky, Rgb(frame.AmbientSky), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, AmbientGround, Rgb(frame.AmbientGround), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogColor, Rgb(frame.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogRange, new Vector3(RenderFrame.FogStart, RenderFrame.FogEnd, RenderFrame.FogMost), ShaderUniformDataType.Vec3);
            // Shiny surfaces mirror a gradient sky as it is, any other sky as its one colour.
            var gradient = frame.Sky?.Shader == MaterialShader.GradientSky ? frame.Sky : null;
            Raylib.SetShaderValue(Shader, SkyTop, Rgb(gradient?.GetColor(EngineMaterial.TopColor) ?? frame.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, SkyHorizon, Rgb(frame.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, SkyBottom, Rgb(gradient?.GetColor(EngineMaterial.BottomColor) ?? frame.FogColor), ShaderUniformDataType.Vec3);
            if (frame.Camera is CameraView view)
            {
                Raylib.SetShaderValue(Shader, CameraPosition, view.Position, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(Shader, CameraForward, view.Forward, ShaderUniformDataType.Vec3);
            }
            Raylib.SetShaderValue(Shader, ShadowLean, frame.ShadowLean, ShaderUniformDataType.Vec2);

            int count = Math.Min(frame.Shadows.Count, RenderFrame.MostShadows);
            Span<Vector4> casters = stackalloc Vector4[RenderFrame.MostShadows], shapes = stackalloc Vector4[RenderFrame.MostShadows];
            for (int i = 0; i < count; i++)
            {
                var s = frame.Shadows[i];
                casters[i] = new Vector4(s.Caster, s.Position.Y - ShadowDraw.Reach);
                shapes[i] = new Vector4(s.Source.Radius, s.Source.Opacity, s.Source.FadeHeight, 0);
            }
            Raylib.SetShaderValue(Shader, ShadowCount, count, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(Shader, ShadowCaster, casters, ShaderUniformDataType.Vec4, RenderFrame.MostShadows);
            Raylib.SetShaderValueV(Shader, ShadowShape, shapes, ShaderUniformDataType.Vec4, RenderFrame.MostShadows);
        }
    }

    readonly Dictionary<EngineMesh, Raylib_cs.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly TextureCache textures;
    // Compiled when first needed, by Variant.
    readonly LitProgram?[] programs = new LitProgram?[8];
    RenderFrame? lightOf;
    readonly List<MeshDraw> sorted = [];
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    ulong[] keys = new ulong[512];
    int[] order = new int[512];
    Instance[] instances = new Instance[512];
    uint instanceBuffer;

    public LitMeshes(TextureCache textures)
    {
        this.textures = textures;
        fixed (Instance* data = instances) instanceBuffer = Rlgl.LoadVertexBuffer(data, instances.Length * sizeof(Instance), true);
    }

    public void SetLight(RenderFrame frame)
    {
        lightOf = frame;
        foreach (var program in programs) program?.SetLight(frame);
    }

    /// <summary>Draws the list; opaque lists are regrouped by mesh first, see-through ones keep their far-to-near order.</summary>
    public void Draw(IReadOnlyList<MeshDraw> draws, Matrix4x4 viewProjectionMatrix, bool keepOrder)
    {
        if (draws.Count == 0) return;
        sorted.Clear();
        if (keepOrder) sorted.AddRange(draws);
        else SortForBatches(draws);

        if (instances.Length < sorted.Count) Grow(sorted.Count);
        long triangles = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var d = sorted[i];
            triangles += d.Mesh.TriangleCount;
            var normal = Matrix4x4.Invert(d.World, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            instances[i] = new Instance
            {
                Model = d.World,
                Normal0 = new Vector3(normal.M11, normal.M12, normal.M13),
                Normal1 = new Vector3(normal.M21, normal.M22, normal.M23),
                Normal2 = new Vector3(normal.M31, normal.M32, normal.M33),
                Color = new Vector4(d.Color.R, d.Color.G, d.Color.B, d.Color.A),
                Surface = new Vector4(d.Material.Tiling, d.Material.Specular, d.Material.Upright ? 1 : 0, 0),
                Placing = new Vector4(d.Material.TextureRepeat, d.Material.TextureOffset.X, d.Material.TextureOffset.Y),
            };
        }
        fixed (Instance* data = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, data, sorted.Count * sizeof(Instance), 0);

        Rlgl.ActiveTextureSlot(0);
        LitProgram? current = null;
        long drawn = 0, handOverAt = keepOrder ? long.MaxValue : (long)(triangles * EarlyShare);
        for (int start = 0; start < sorted.Count;)
        {
            int end = start + 1;
            var (mesh, texture, variant) = (sorted[start].Mesh, sorted[start].Material.Texture, Variant(sorted[start]));
            while (end < sorted.Count && sorted[end].Mesh == mesh && sorted[end].Material.Texture == texture && Variant(sorted[end]) == variant) end++;
            var program = programs[variant] ??= Compile(variant);
            if (program != current)
            {
                current = program;
                Rlgl.EnableShader(program.Shader.Id);
                Rlgl.SetUniformMatrix(program.ViewProjection, Matrix4x4.Transpose(viewProjectionMatrix));
            }
            DrawBatch(program, mesh, texture, start, end - start);
            drawn += (long)mesh.TriangleCount * (end - start);
            if (drawn >= handOverAt)
            {
                GlRenderer.Flush();
                handOverAt = long.MaxValue;
            }
            start = end;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void SortForBatches(IReadOnlyList<MeshDraw> draws)
    {
        if (keys.Length < draws.Count)
        {
            int size = Math.Max(draws.Count, keys.Length * 2);
            (keys, order) = (new ulong[size], new int[size]);
        }
        for (int i = 0; i < draws.Count; i++) (keys[i], order[i]) = (BatchKey(draws[i]), i);
        Array.Sort(keys, order, 0, draws.Count);
        for (int i = 0; i < draws.Count; i++) sorted.Add(draws[order[i]]);
    }

    LitProgram Compile(int variant)
    {
        var program = new LitProgram(variant);
        if (lightOf is not null) program.SetLight(lightOf);
        return program;
    }

    void DrawBatch(LitProgram program, EngineMesh source, Texture? texture, int first, int count)
    {
        if (!meshes.TryGetValue(source, out var mesh)) meshes[source] = mesh = MeshUpload.Upload(source);
        if (texture is not null) Rlgl.EnableTexture(textures.Get(texture.File).Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int stride = sizeof(Instance), offset = first * stride;
        for (uint column = 0; column < 4; column++)
            Attribute(program.Model + column, 4, stride, offset + (int)column * 16);
        for (uint column = 0; column < 3; column++)
            Attribute(program.Normal + column, 3, stride, offset + 64 + (int)column * 12);
        Attribute(program.Color, 4, stride, offset + 100);
        Attribute(program.Surface, 4, stride, offset + 116);
        Attribute(program.Placing, 4, stride, offset + 132);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    static void Attribute(uint index, int size, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    void Grow(int needed)
    {
        instances = new Instance[Math.Max(needed, instances.Length * 2)];
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        fixed (Instance* data = instances) instanceBuffer = Rlgl.LoadVertexBuffer(data, instances.Length * sizeof(Instance), true);
    }

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var mesh in meshes.Values) Raylib.UnloadMesh(mesh);
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        foreach (var program in programs)
            if (program is not null) Raylib.UnloadShader(program.Shader);
    }
}
