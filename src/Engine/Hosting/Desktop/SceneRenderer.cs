/*
 * Turns one frame's scene data into raylib and OpenGL calls. The constructor compiles the shaders
 * and builds the sky quad and the shadow texture, so a raylib window must already be open. Draw
 * then sets up the matrices and paints sky, opaque meshes, shadows, particles and finally
 * transparent meshes, changing depth and culling state between passes. Meshes and cube maps are
 * uploaded on first use and kept in dictionaries until Dispose, which also needs the window's
 * graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleway.Engine.Rendering;
using EngineMesh = Tumbleway.Engine.Rendering.Mesh;
using EngineMaterial = Tumbleway.Engine.Rendering.Material;
using EngineColor = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: the sky, opaque meshes, shadows, see-through meshes, then particles.
/// The engine's matrices and meshes are in its own left-handed axes; they go to OpenGL unchanged, with a
/// projection made for them, so nothing is mirrored and triangles keep their counter-clockwise fronts.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate uploads.
    /// </summary>
    readonly Dictionary<EngineMesh, Raylib_cs.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly TextureCache textures;
    readonly Shader lit, gradientSky, cubeSky;
    readonly Raylib_cs.Material litMaterial, gradientSkyMaterial, cubeSkyMaterial;
    readonly Raylib_cs.Mesh skyQuad;
    readonly Texture2D shadowTexture;
    readonly Dictionary<string, Texture2D> cubeMaps = [];
    readonly int lightDirection, lightColor, ambientSky, ambientGround;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        lightDirection = Raylib.GetShaderLocation(lit, "lightDirection");
        lightColor = Raylib.GetShaderLocation(lit, "lightColor");
        ambientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        ambientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        gradientSky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.GradientSkyFragment);
        cubeSky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.CubeMapSkyFragment);
        litMaterial = WithShader(lit);
        gradientSkyMaterial = WithShader(gradientSky);
        cubeSkyMaterial = WithShader(cubeSky);
        // The corners span -1..1 on both axes, which fills the view when drawn with identity
        // matrices. Its two triangles, 0-1-2 and 0-2-3, run counter-clockwise.
        skyQuad = Upload(new EngineMesh("Sky", [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], [0, 1, 2, 0, 2, 3]));
        // Opaque black at the centre fading to fully transparent at the rim; DrawShadows scales
        // that alpha by each shadow's opacity.
        var blob = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        shadowTexture = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// LoadMaterialDefault allocates a new map array per call, so textures set on one of the three
    /// materials don't show up in the others.
    /// </summary>
    static Raylib_cs.Material WithShader(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    public void Draw(RenderFrame frame)
    {
        // Without a camera the screen is only cleared, and the matrices and depth state stay
        // untouched.
        if (frame.Camera is not CameraView view)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(ToRaylib(frame.ClearColor));
        // Flushes geometry queued earlier, which would otherwise be drawn with the matrices set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // The sky must come while both matrices are still identity; the camera's are multiplied in
        // only afterwards.
        if (frame.Sky is EngineMaterial sky) DrawSky(sky, view);

        // Raylib's matrices are the transposes of System.Numerics' row-vector ones.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();

        SetLight(frame);
        foreach (var draw in frame.Opaque) DrawMesh(draw);
        // Shadows and particles are drawn by raylib's immediate mode, whose windings are its own.
        Rlgl.DisableBackfaceCulling();
        DrawShadows(frame);
        DrawParticles(frame);
        Rlgl.EnableBackfaceCulling();
        // Transparent meshes are still tested against the depth of what is already drawn but write
        // none, so one cannot hide another drawn later. They blend in the order of the list.
        Rlgl.DisableDepthMask();
        foreach (var draw in frame.Transparent) DrawMesh(draw);
        Rlgl.EnableDepthMask();

        // Anything still queued must be drawn before the saved projection returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    void DrawSky(EngineMaterial sky, CameraView view)
    {
        // Half the vertical field of view, in radians: 60 degrees gives tan(30°), about 0.577. At
        // an aspect of 16:9 cameraRight then has length 1.026 and cameraUp 0.577, which lets the
        // shader build a view ray from a screen position.
        float tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var material = sky.Shader == MaterialShader.CubeMapSky ? cubeSkyMaterial : gradientSkyMaterial;
        var shader = material.Shader;
        SetVector(shader, "cameraRight", view.Right * tan * view.Aspect);
        SetVector(shader, "cameraUp", view.Up * tan);
        SetVector(shader, "cameraForward", view.Forward);
        if (sky.Shader == MaterialShader.CubeMapSky && sky.Texture is not null)
        {
            // Maps is a pointer, so this writes into the shared cubeSkyMaterial although the local
            // is a struct copy.
            material.Maps[(int)MaterialMapIndex.Cubemap].Texture = CubeMap(sky.Texture);
            var tint = sky.Color;
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "tint"), new Vector4(tint.R, tint.G, tint.B, 1), ShaderUniformDataType.Vec4);
            // raylib's DrawMesh finds the sampler for the cube map through this slot, so it has to
            // be filled before the draw.
            shader.Locs[(int)ShaderLocationIndex.MapCubemap] = Raylib.GetShaderLocation(shader, "environmentMap");
        }
        else
        {
            SetColor(shader, "topColor", sky.GetColor(EngineMaterial.TopColor));
            SetColor(shader, "horizonColor", sky.GetColor(EngineMaterial.HorizonColor));
            SetColor(shader, "bottomColor", sky.GetColor(EngineMaterial.BottomColor));
        }
        // The sky leaves no depth behind, so later geometry covers it at any distance. Draw turns
        // the depth test back on; the mask is restored here.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(skyQuad, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    Texture2D CubeMap(Texture texture)
    {
        // Cached by file path, so a file is read from disk once and later frames reuse the
        // texture.
        if (cubeMaps.TryGetValue(texture.File, out var cube)) return cube;
        var image = Raylib.LoadImage(texture.File);
        cube = Raylib.LoadTextureCubemap(image, CubemapLayout.AutoDetect);
        Raylib.UnloadImage(image);
        return cubeMaps[texture.File] = cube;
    }

    void SetLight(RenderFrame frame)
    {
        Raylib.SetShaderValue(lit, lightDirection, Vector3.Normalize(frame.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, lightColor, Rgb(frame.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, ambientSky, Rgb(frame.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, ambientGround, Rgb(frame.AmbientGround), ShaderUniformDataType.Vec3);
    }

    void DrawMesh(in MeshDraw draw)
    {
        // Uploads on first sight only; later edits to the same mesh object's arrays do not reach
        // the graphics card.
        if (!meshes.TryGetValue(draw.Mesh, out var mesh)) meshes[draw.Mesh] = mesh = Upload(draw.Mesh);
        // The one lit material is rewritten for each mesh, which works because raylib's DrawMesh
        // issues its draw at once instead of queuing it.
        var map = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(draw.Color);
        map->Texture = draw.Material.Texture is Texture t ? textures.Get(t.File) : textures.White;
        Raylib.DrawMesh(mesh, litMaterial, Matrix4x4.Transpose(draw.World));
    }

    void DrawShadows(RenderFrame frame)
    {
        if (frame.Shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in frame.Shadows)
        {
            // White keeps the texture's own colour, leaving only alpha to vary: an opacity of 0.5
            // becomes 127.
            Rlgl.Color4ub(255, 255, 255, (byte)(Math.Clamp(s.Opacity, 0f, 1f) * 255));
            Corner(s, 0, 0, -1, -1);
            Corner(s, 0, 1, -1, 1);
            Corner(s, 1, 1, 1, 1);
            Corner(s, 1, 0, 1, -1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only queued until this flush, so it must precede turning depth writes back
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        // Places one corner of a flat square in the XZ plane, twice the radius wide: at X 2 with
        // radius 0.5, x of -1 gives 1.5 and x of 1 gives 2.5.
        static void Corner(ShadowDraw s, float u, float v, float x, float z)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(s.Position.X + x * s.Radius, s.Position.Y, s.Position.Z + z * s.Radius);
        }
    }

    void DrawParticles(RenderFrame frame)
    {
        if (frame.Particles.Count == 0) return;
        foreach (var p in frame.Particles)
            Raylib.DrawCube(p.Position, p.Size, p.Size, p.Size, ToRaylib(p.Color));
        // DrawCube only queues, so the cubes are flushed here while culling is still off and depth
        // writes are on.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Copies a mesh into raylib's memory (raylib frees it on unload) and onto the graphics card.</summary>
    static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        // Indices are stored as 16-bit values, so a larger mesh is refused rather than having its
        // indices wrap in the cast below.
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
            // Flips V, so 0.25 becomes 0.75.
            uvs[i] = new Vector2(source.Uvs[i].X, 1 - source.Uvs[i].Y);
        }
        for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        // Passed by ref because raylib writes the buffer ids into the struct; the copy returned
        // must be the one made after this call.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    static void SetColor(Shader shader, string name, EngineColor value) => SetVector(shader, name, Rgb(value));

    /// <summary>
    /// Drops alpha and does not clamp, so components above 1 reach the shaders unchanged.
    /// </summary>
    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamps first so the byte cast cannot overflow, then adds 0.5 to round to nearest: 0.5 gives
    /// 128, and both 1 and 2 give 255.
    /// </summary>
    public static Color ToRaylib(EngineColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255 + 0.5f));

    /// <summary>
    /// Releases what this class loaded; the TextureCache passed to the constructor is not disposed
    /// here.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in meshes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(skyQuad);
        foreach (var cube in cubeMaps.Values) Raylib.UnloadTexture(cube);
        Raylib.UnloadTexture(shadowTexture);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(gradientSky);
        Raylib.UnloadShader(cubeSky);
    }
}
