using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Hosting.Desktop;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Bench;

/// <summary>
/// Frame times of the real window at 1280x720 without vsync: N lit meshes (300 unless given), a see-through
/// sphere, a particle burst that starts again whenever it ends, a gradient sky and a line of text.
/// </summary>
static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        if (BenchGrid.Count(args) is not int count) return 2;
        // Set-up: an empty scene in a scratch content folder, filled from code.
        var content = Directory.CreateTempSubdirectory("tumbleway-bench-");
        try
        {
            Directory.CreateDirectory(Path.Combine(content.FullName, "Scenes"));
            File.WriteAllText(Path.Combine(content.FullName, "Scenes", "build.json"), """{ "scenes": ["Bench"] }""");
            File.WriteAllText(Path.Combine(content.FullName, "Scenes", "Bench.json"), """{ "objects": [] }""");
            var backend = new DesktopBackend(new DesktopOptions { Width = 1280, Height = 720, VSync = false });
            using var host = new Host(new HostOptions { ContentRoot = content.FullName, LogToStandardError = false }, backend);
            host.Boot();
            var burst = BuildScene(count);

            // Measure: every frame whole, from input to the picture on screen.
            var times = FrameTimes.Measure(() =>
            {
                if (!burst.IsPlaying) burst.Play();
                host.RunFrame();
            }, () => host.QuitRequested);
            host.Shutdown();

            Console.WriteLine($"renderer: {backend.Renderer}, {count} meshes, {FrameTimes.Summary(times)}");
            FrameTimes.Print("render", times);
            return 0;
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    static ParticleBurst BuildScene(int count)
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = BenchGrid.Eye;
        camera.Transform.EulerAngles = new Vector3(BenchGrid.Pitch, 0, 0);

        var sun = new GameObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);

        var sky = new Material("Sky", MaterialShader.GradientSky);
        sky.SetColor(Material.TopColor, new Color(0.18f, 0.43f, 0.77f));
        sky.SetColor(Material.HorizonColor, new Color(0.81f, 0.9f, 0.97f));
        sky.SetColor(Material.BottomColor, new Color(0.35f, 0.37f, 0.4f));
        RenderSettings.Skybox = sky;
        RenderSettings.RefreshEnvironment();

        Mesh[] meshes = [BuiltInMeshes.Cube, BuiltInMeshes.Sphere, BuiltInMeshes.Cylinder, BuiltInMeshes.LowPolySphere];
        var grid = BenchGrid.Positions(count);
        for (int i = 0; i < count; i++)
        {
            var material = new Material($"Colour {i}") { Color = new Color(0.3f + i % 7 * 0.1f, 0.4f + i % 5 * 0.1f, 0.5f + i % 3 * 0.15f) };
            Add($"Mesh {i}", meshes[i % meshes.Length], material, grid[i], Vector3.One * 0.8f);
        }
        var (floorCentre, floorSize) = BenchGrid.Floor(count);
        Add("Floor", BuiltInMeshes.Cube, new Material("Floor") { Color = new Color(0.5f, 0.64f, 0.42f) }, floorCentre, floorSize);
        var glass = Add("Glass", BuiltInMeshes.Sphere, new Material("Glass") { Color = new Color(0.4f, 0.78f, 1f, 0.5f), Transparent = true }, new Vector3(0, 2, -8), Vector3.One * 2);
        glass.AddComponent<BlobShadow>().Radius = 1;

        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(3, 1, -8);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.Count = 48;
        particles.StartColor = new Color(1f, 0.5f, 0.2f);

        var label = new GameObject("Label").AddComponent<OverlayText>();
        label.Text = "Pebblewick  Tumbleway  render  benchmark";
        label.Position = new Vector2(24, 700);
        return particles;
    }

    static GameObject Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new GameObject(name);
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        return o;
    }
}
