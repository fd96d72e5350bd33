/*
 * Renders one frame in fixed passes on raylib's low-level layer, and owns the sky and shadow
 * resources those passes need. Draw installs the camera's matrices, hands lit surfaces to
 * LitMeshes, and draws the sky, blob shadows and particle cubes itself. Each pass relies on the
 * blend, culling and depth-write state set just before it, and batched geometry is flushed before
 * that state changes back. Construction and Dispose both need raylib's window open, because they
 * create and release objects on the graphics card.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleway.Engine.Rendering;
using EngineMesh = Tumbleway.Engine.Rendering.Mesh;
using EngineMaterial = Tumbleway.Engine.Rendering.Material;
using EngineColor = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: opaque meshes, the sky behind them, shadows and particles, then the
/// see-through meshes.
/// The engine's matrices and meshes are in its own left-handed axes; they go to OpenGL unchanged, with a
/// projection made for them, so nothing is mirrored and triangles keep their counter-clockwise fronts.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitMeshes lit;
    readonly Shader gradientSky, cubeSky;
    readonly Raylib_cs.Material gradientSkyMaterial, cubeSkyMaterial;
    readonly Raylib_cs.Mesh skyQuad;
    readonly Texture2D shadowTexture;
    /// <summary>
    /// Keyed by file path and filled by CubeMap on first use; the textures belong to this class
    /// until Dispose unloads them.
    /// </summary>
    readonly Dictionary<string, Texture2D> cubeMaps = [];

    public SceneRenderer(TextureCache textures)
    {
        lit = new LitMeshes(textures);
        gradientSky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.GradientSkyFragment);
        cubeSky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.CubeMapSkyFragment);
        gradientSkyMaterial = WithShader(gradientSky);
        cubeSkyMaterial = WithShader(cubeSky);
        // The corners are already screen coordinates from -1 to 1, which the sky's vertex program
        // uses without any matrix.
        skyQuad = MeshUpload.Upload(new EngineMesh("Sky", [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], [0, 1, 2, 0, 2, 3]));
        // Opaque black at the centre fades to clear at the rim, so one texture serves shadows of
        // any radius and opacity.
        var blob = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        shadowTexture = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
    }

    static Raylib_cs.Material WithShader(Shader shader)
    {
        // Each call allocates its own array of maps, so the cube map set on one sky material does
        // not reach the other.
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    public void Draw(RenderFrame frame)
    {
        // Without a camera the method leaves before any matrix or render state is touched, so
        // there is nothing to restore.
        if (frame.Camera is not CameraView view)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(ToRaylib(frame.ClearColor));
        // Batched vertices are drawn with the matrices current at the flush, so earlier drawing
        // must go out before these change.
        Rlgl.DrawRenderBatchActive();
        // Raylib's matrices are the transposes of System.Numerics' row-vector ones.
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection that was in use before the scene; the matching pop at the end
        // brings it back for later drawing.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();

        lit.SetLight(frame);
        // Row vectors are multiplied from the left, so the view comes first; this product is
        // passed on without the transposing done above.
        var viewProjection = view.View * view.Projection;
        // Opaque surfaces need no blending, and the sky goes last behind them: a software renderer then shades
        // each pixel about once.
        Rlgl.DisableColorBlend();
        lit.Draw(frame.Opaque, viewProjection, keepOrder: false);
        if (frame.Sky is EngineMaterial sky) DrawSky(sky, view);
        Rlgl.EnableColorBlend();
        // Shadows and particles are drawn by raylib's immediate mode, whose windings are its own.
        Rlgl.DisableBackfaceCulling();
        DrawShadows(frame);
        DrawParticles(frame);
        Rlgl.EnableBackfaceCulling();
        // See-through meshes are still tested against the depth of opaque ones but write none, so
        // they cannot hide each other; their order in the frame then decides how they blend.
        Rlgl.DisableDepthMask();
        lit.Draw(frame.Transparent, viewProjection, keepOrder: true);
        Rlgl.EnableDepthMask();

        // Flushes while the camera's projection is still loaded; after the pop, leftover vertices
        // would land in the wrong place.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    void DrawSky(EngineMaterial sky, CameraView view)
    {
        // The field of view is the full vertical angle in degrees, so dividing by 360 gives half
        // of it in radians: 60 degrees gives tan 30°, about 0.577.
        float tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var material = sky.Shader == MaterialShader.CubeMapSky ? cubeSkyMaterial : gradientSkyMaterial;
        var shader = material.Shader;
        // The vectors are scaled to reach the screen's edges, so the vertex program only adds
        // them, weighted by -1 to 1, to the forward vector.
        SetVector(shader, "cameraRight", view.Right * tan * view.Aspect);
        SetVector(shader, "cameraUp", view.Up * tan);
        SetVector(shader, "cameraForward", view.Forward);
        if (sky.Shader == MaterialShader.CubeMapSky && sky.Texture is not null)
        {
            material.Maps[(int)MaterialMapIndex.Cubemap].Texture = CubeMap(sky.Texture);
            var tint = sky.Color;
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "tint"), new Vector4(tint.R, tint.G, tint.B, 1), ShaderUniformDataType.Vec4);
            // Tells DrawMesh which uniform receives the texture unit of the cube map. The write
            // goes through a pointer, so it outlasts this local copy of the shader.
            shader.Locs[(int)ShaderLocationIndex.MapCubemap] = Raylib.GetShaderLocation(shader, "environmentMap");
        }
        else
        {
            SetColor(shader, "topColor", sky.GetColor(EngineMaterial.TopColor));
            SetColor(shader, "horizonColor", sky.GetColor(EngineMaterial.HorizonColor));
            SetColor(shader, "bottomColor", sky.GetColor(EngineMaterial.BottomColor));
        }
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(skyQuad, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    Texture2D CubeMap(Texture texture)
    {
        if (cubeMaps.TryGetValue(texture.File, out var cube)) return cube;
        var image = Raylib.LoadImage(texture.File);
        cube = Raylib.LoadTextureCubemap(image, CubemapLayout.AutoDetect);
        Raylib.UnloadImage(image);
        return cubeMaps[texture.File] = cube;
    }

    void DrawShadows(RenderFrame frame)
    {
        if (frame.Shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in frame.Shadows)
        {
            // The white tint keeps the texture's black, and the alpha scales its fade: an opacity
            // of 0.5 becomes 127.
            Rlgl.Color4ub(255, 255, 255, (byte)(Math.Clamp(s.Opacity, 0f, 1f) * 255));
            // Each corner pairs a texture coordinate with a side of the flat square: centre (2, 0,
            // 3) and radius 1.5 put this one at (0.5, 0, 1.5).
            Corner(s, 0, 0, -1, -1);
            Corner(s, 0, 1, -1, 1);
            Corner(s, 1, 1, 1, 1);
            Corner(s, 1, 0, 1, -1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads only wait in the batch until now, so they must be flushed before depth writing
        // is turned on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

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
        // Flushes the cubes while Draw still has back-face culling off.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The value stays in the shader program until it is set again; a name the program lacks gives
    /// location -1 and changes nothing.
    /// </summary>
    static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    static void SetColor(Shader shader, string name, EngineColor value) => SetVector(shader, name, Rgb(value));

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamping keeps the byte from wrapping, and adding 0.5 rounds to nearest: 0.5 becomes 128 and
    /// 1 becomes 255.
    /// </summary>
    public static Color ToRaylib(EngineColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255 + 0.5f));

    public void Dispose()
    {
        Raylib.UnloadMesh(skyQuad);
        foreach (var cube in cubeMaps.Values) Raylib.UnloadTexture(cube);
        Raylib.UnloadTexture(shadowTexture);
        lit.Dispose();
        Raylib.UnloadShader(gradientSky);
        Raylib.UnloadShader(cubeSky);
    }
}
