using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// One mesh to draw: its world matrix (row vectors, v * M), material, and the colour it is drawn in; whether a
/// round shadow may fall on it (never on the shadow's own caster).
/// </summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, Color Color, Matrix4x4 World, float Distance, MeshRenderer Renderer, bool ReceivesShadows = false);

/// <summary>A particle: a small cube of the given edge length, in world space.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Color Color);

/// <summary>
/// A round shadow cast straight down by <paramref name="Source"/> from <paramref name="Caster"/>: on the surface
/// found below it, at <paramref name="Position"/>, it has <paramref name="Radius"/> and <paramref name="Opacity"/>;
/// it darkens whatever lies under the caster down to <see cref="Reach"/> below that surface (slopes, devices),
/// widening and fading with the height it falls.
/// </summary>
public readonly record struct ShadowDraw(Vector3 Position, float Radius, float Opacity, Vector3 Caster, BlobShadow Source)
{
    /// <summary>How far below the surface found under the caster the shadow still falls, for slopes that drop away under it.</summary>
    public const float Reach = 1f;
}

/// <summary>The camera a frame is drawn from, with its view and projection for a screen's aspect ratio.</summary>
public readonly record struct CameraView(Camera Camera, Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, float Aspect)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World to view space (row vectors), the view looking down +Z.</summary>
    public Matrix4x4 View => Matrix4x4.CreateLookToLeftHanded(Position, Forward, Up);

    /// <summary>View space to OpenGL clip space (row vectors): depth from -1 at the near plane to +1 at the far one.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (Far + Near) / (Far - Near), 1,
                0, 0, -2 * Far * Near / (Far - Near), 0);
        }
    }
}

/// <summary>
/// Everything one frame draws, gathered from the world after the frame's late updates: the camera, the sky, the
/// light, opaque meshes, see-through meshes far to near, particles and round shadows. Disabled renderers,
/// cameras and lights, and those on inactive objects, are left out. The lists are reused from frame to frame.
/// </summary>
public sealed partial class RenderFrame
{
    readonly List<MeshDraw> opaque = [], transparent = [];
    readonly List<ParticleDraw> particles = [];
    readonly List<ShadowDraw> shadows = [];

    /// <summary>The view of the frame; null when no camera is enabled (the picture is then black).</summary>
    public CameraView? Camera { get; private set; }

    /// <summary>What the picture starts from: the sky material, or null for <see cref="ClearColor"/>.</summary>
    public Material? Sky { get; private set; }
    public Color ClearColor { get; private set; }

    /// <summary>Direction the light travels in, world space, unit length.</summary>
    public Vector3 LightDirection { get; private set; }
    public Color LightColor { get; private set; }
    public Color AmbientSky { get; private set; }
    public Color AmbientGround { get; private set; }

    /// <summary>How far aside a round shadow falls per unit of height, along the light; a sun lower than about 37 degrees leans it no farther.</summary>
    public Vector2 ShadowLean { get; private set; }

    const float SteepestLean = 0.6f; // the sine of that lowest elevation

    /// <summary>The colour distant surfaces fade towards: the sky's horizon, or the clear colour without a sky.</summary>
    public Color FogColor { get; private set; }

    /// <summary>The fog starts at <see cref="FogStart"/> from the camera and thickens to <see cref="FogMost"/> at <see cref="FogEnd"/>.</summary>
    public const float FogStart = 35, FogEnd = 160, FogMost = 0.55f;

    public IReadOnlyList<MeshDraw> Opaque => opaque;

    /// <summary>See-through meshes, farthest from the camera first.</summary>
    public IReadOnlyList<MeshDraw> Transparent => transparent;

    public IReadOnlyList<ParticleDraw> Particles => particles;
    /// <summary>Round shadows, at most <see cref="MostShadows"/>: those whose casters are nearest the camera.</summary>
    public IReadOnlyList<ShadowDraw> Shadows => shadows;

    /// <summary>How many round shadows a frame lays; each costs every pixel it may fall on.</summary>
    public const int MostShadows = 4;

    /// <summary>Every mesh in the order it is drawn: opaque ones, then see-through ones.</summary>
    public IEnumerable<MeshDraw> Meshes => opaque.Concat(transparent);
}
