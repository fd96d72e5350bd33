using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

public sealed partial class RenderFrame
{
    static readonly Comparison<MeshDraw> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Gathers the frame from the live components of the world, for a screen of the given size in pixels.</summary>
    internal void Build(IReadOnlyList<Component> live, RenderSettings.Environment environment, Vector2 screenSize)
    {
        opaque.Clear();
        transparent.Clear();
        particles.Clear();
        shadows.Clear();
        Camera = null;

        Camera? main = null, first = null;
        DirectionalLight? light = null;
        foreach (var c in live)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Camera camera)
            {
                first ??= camera;
                if (camera.Tag == Rendering.Camera.MainCameraTag) main ??= camera;
            }
            else if (c is DirectionalLight l) light ??= l;
        }
        var chosen = main ?? first;
        if (chosen is null) return;

        var t = chosen.Transform;
        var view = new CameraView(chosen, t.Position, t.Rotation, chosen.FieldOfView, chosen.NearClipPlane, chosen.FarClipPlane,
            screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f);
        Camera = view;
        Sky = chosen.ClearFlags == CameraClear.Skybox ? environment.Skybox : null;
        ClearColor = chosen.BackgroundColor;
        LightDirection = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : light.Transform.Forward;
        var strength = light?.Intensity ?? 0f;
        var lightColor = light?.Color ?? Color.Black;
        LightColor = new Color(lightColor.R * strength, lightColor.G * strength, lightColor.B * strength);
        AmbientSky = environment.AmbientSky;
        AmbientGround = environment.AmbientGround;

        foreach (var c in live)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is MeshRenderer renderer) AddMesh(renderer, view.Position);
            else if (c is ParticleBurst burst) AddParticles(burst);
        }
        transparent.Sort(FarToNear);

        foreach (var c in live)
            if (c is BlobShadow shadow && c.IsActiveAndEnabled) AddShadow(shadow);
    }

    void AddMesh(MeshRenderer renderer, Vector3 eye)
    {
        var material = renderer.SharedMaterial;
        var mesh = renderer.GetComponent<MeshHolder>()?.Mesh;
        if (material is null || mesh is null || material.IsSky) return;
        var world = renderer.Transform.WorldMatrix;
        var draw = new MeshDraw(mesh, material, material.Color, world, Vector3.Distance(eye, world.Translation), renderer);
        (material.Transparent ? transparent : opaque).Add(draw);
    }

    void AddParticles(ParticleBurst burst)
    {
        float size = burst.CurrentSize;
        foreach (var p in burst.Positions) particles.Add(new ParticleDraw(p, size, burst.ParticleColor));
    }

    // The shadow lies on the highest opaque surface straight below the object, judged by the boxes around the meshes.
    void AddShadow(BlobShadow shadow)
    {
        var origin = shadow.Transform.Position;
        float? ground = null;
        foreach (var draw in opaque)
        {
            if (draw.Renderer.Transform.IsChildOf(shadow.Transform)) continue;
            var (min, max) = WorldBox(draw.Mesh, draw.World);
            if (origin.X < min.X || origin.X > max.X || origin.Z < min.Z || origin.Z > max.Z || max.Y > origin.Y) continue;
            if (ground is null || max.Y > ground) ground = max.Y;
        }
        if (ground is not float top) return;
        float height = origin.Y - top;
        float fade = 1f - height / shadow.FadeHeight;
        if (fade <= 0) return;
        shadows.Add(new ShadowDraw(new Vector3(origin.X, top + 0.01f, origin.Z), shadow.Radius * (1.5f - 0.5f * fade), shadow.Opacity * fade));
    }

    static (Vector3 Min, Vector3 Max) WorldBox(Mesh mesh, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
