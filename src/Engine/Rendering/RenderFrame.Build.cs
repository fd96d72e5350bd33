using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

public sealed partial class RenderFrame
{
    static readonly Comparison<MeshDraw> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    readonly ShadowGround ground = new();
    readonly List<BlobShadow> casters = [];
    readonly List<Matrix4x4> railParts = [];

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
        FogColor = Sky switch
        {
            { Shader: MaterialShader.GradientSky } gradient => gradient.GetColor(Material.HorizonColor),
            { } cube => cube.Color,
            null => ClearColor,
        };

        var frustum = new Frustum(view.View * view.Projection);
        float pixelsPerUnit = screenSize.Y / 2 / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        ground.Clear();
        casters.Clear();
        foreach (var c in live)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is MeshRenderer renderer) AddMesh(renderer, view.Position, frustum, pixelsPerUnit);
            else if (c is ParticleBurst burst) AddParticles(burst);
            else if (c is BlobShadow shadow) casters.Add(shadow);
        }
        transparent.Sort(FarToNear);

        if (casters.Count == 0) return;
        ground.Build();
        ShadowLean = new Vector2(LightDirection.X, LightDirection.Z) / MathF.Max(-LightDirection.Y, SteepestLean);
        foreach (var shadow in casters) AddShadow(shadow);
        if (shadows.Count == 0) return;
        // The window lays a few shadows a frame; those nearest the eye show best, the ball's among them.
        if (shadows.Count > MostShadows)
        {
            var eye = view.Position;
            shadows.Sort((a, b) => Vector3.DistanceSquared(eye, a.Caster).CompareTo(Vector3.DistanceSquared(eye, b.Caster)));
            shadows.RemoveRange(MostShadows, shadows.Count - MostShadows);
        }
        for (int i = 0; i < opaque.Count; i++)
            if (UnderShadow(opaque[i])) opaque[i] = opaque[i] with { ReceivesShadows = true };
    }

    // A shadow may fall on a mesh whose box meets the room from its caster down to where it ends, leaning
    // with the light; never on the caster itself.
    bool UnderShadow(MeshDraw draw)
    {
        var (centre, extent) = WorldBox(draw.Mesh, draw.World);
        foreach (var s in shadows)
        {
            float bottom = MathF.Max(s.Position.Y - ShadowDraw.Reach, s.Caster.Y - s.Source.FadeHeight);
            float height = s.Caster.Y - bottom;
            var reach = new Vector2(2.1f * s.Source.Radius) + Vector2.Abs(ShadowLean) * height;
            if (centre.Y + extent.Y < bottom || centre.Y - extent.Y > s.Caster.Y
                || MathF.Abs(centre.X - s.Caster.X) > extent.X + reach.X || MathF.Abs(centre.Z - s.Caster.Z) > extent.Z + reach.Y) continue;
            if (!draw.Renderer.Transform.IsChildOf(s.Source.Transform)) return true;
        }
        return false;
    }

    // Meshes outside the view are left out; round built-ins far away are drawn with fewer triangles. Every
    // opaque mesh, seen or not, may carry a shadow.
    void AddMesh(MeshRenderer renderer, Vector3 eye, Frustum frustum, float pixelsPerUnit)
    {
        var material = renderer.SharedMaterial;
        var mesh = renderer.Holder?.Mesh;
        if (material is null || mesh is null || material.IsSky) return;
        var world = renderer.Transform.WorldMatrix;
        var (centre, extent) = WorldBox(mesh, world);
        if (!material.Transparent) ground.Add(centre - extent, centre + extent, renderer.Transform);
        if (!frustum.Sees(centre, extent)) return;
        float distance = Vector3.Distance(eye, world.Translation);
        float pixels = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) * pixelsPerUnit / MathF.Max(distance, 1e-3f);
        var draw = new MeshDraw(BuiltInMeshes.ForScreenSize(mesh, pixels), material, material.Color, world, distance, renderer);
        var list = material.Transparent ? transparent : opaque;
        if (renderer.Posts is null)
        {
            list.Add(draw);
            return;
        }
        railParts.Clear();
        RailPosts.Parts(world, railParts);
        foreach (var part in railParts) list.Add(draw with { World = part });
    }

    void AddParticles(ParticleBurst burst)
    {
        float size = burst.CurrentSize;
        foreach (var p in burst.Positions) particles.Add(new ParticleDraw(p, size, burst.ParticleColor));
    }

    // The shadow is placed on the highest opaque surface straight below the object, judged by the boxes around the
    // meshes; the renderer lays it on every surface from the object down to a little below that one.
    void AddShadow(BlobShadow shadow)
    {
        var origin = shadow.Transform.Position;
        if (ground.TopBelow(origin, shadow.Transform) is not float top) return;
        float height = origin.Y - top;
        float fade = 1f - height / shadow.FadeHeight;
        if (fade <= 0) return;
        shadows.Add(new ShadowDraw(new Vector3(origin.X, top + 0.01f, origin.Z), shadow.Radius * (1.5f - 0.5f * fade), shadow.Opacity * fade, origin, shadow));
    }

    /// <summary>The centre and half-size of the world-axis box around a mesh placed by <paramref name="world"/>.</summary>
    static (Vector3 Centre, Vector3 Extent) WorldBox(Mesh mesh, Matrix4x4 world)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2, world);
        var half = (mesh.BoundsMax - mesh.BoundsMin) / 2;
        var extent = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13)) * half.X
            + Vector3.Abs(new Vector3(world.M21, world.M22, world.M23)) * half.Y
            + Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)) * half.Z;
        return (centre, extent);
    }
}
