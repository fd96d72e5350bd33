/*
 * Measures how long the desktop renderer takes over whole frames of a scene built in code. Run
 * checks the mesh count, prepares a scratch content folder with the shipped textures, boots the
 * host on a real window and calls BuildScene, which goes through Picture for textures and Add for
 * objects with a mesh. BuildScene hands back the particle burst so that the timed frame can
 * restart it. FrameTimes does the warm-up and timing, and BenchGrid supplies the layout and
 * viewpoint shared with the bare cubes benchmark, so a change there moves both.
 */
using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Hosting.Desktop;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Bench;

/// <summary>
/// Frame times of the real window at 1280x720 without vsync: N lit meshes (300 unless given, a third of them
/// textured, on a tiled floor between two rails of posts), a shiny ball mirroring the sky, a see-through sphere
/// and two crates casting shadows, a particle burst that starts again whenever it ends, a gradient sky with
/// clouds and a line of text.
/// </summary>
static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        // Count has already printed the usage text when it gives null, and leaving here comes
        // before any folder or window exists.
        if (BenchGrid.Count(args) is not int count) return 2;
        // Set-up: an empty scene in a scratch content folder, filled from code.
        var content = Directory.CreateTempSubdirectory("tumbleway-bench-");
        try
        {
            Directory.CreateDirectory(Path.Combine(content.FullName, "Scenes"));
            File.WriteAllText(Path.Combine(content.FullName, "Scenes", "build.json"), """{ "scenes": ["Bench"] }""");
            File.WriteAllText(Path.Combine(content.FullName, "Scenes", "Bench.json"), """{ "objects": [] }""");
            var textures = Directory.CreateDirectory(Path.Combine(content.FullName, "Textures"));
            // Picture loads by a path under the content root, which is the scratch folder, so the
            // pictures must be copied there before BuildScene asks for them.
            foreach (var picture in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Textures")))
                File.Copy(picture, Path.Combine(textures.FullName, Path.GetFileName(picture)));
            var backend = new DesktopBackend(new DesktopOptions { Width = 1280, Height = 720, VSync = false });
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the folder it was given as content root.
            using var host = new Host(new HostOptions { ContentRoot = content.FullName, LogToStandardError = false }, backend);
            host.Boot();
            var burst = BuildScene(count);

            // Measure: every frame whole, from input to the picture on screen.
            var times = FrameTimes.Measure(() =>
            {
                // Checked ahead of the frame, so a burst that ended in the last frame is started
                // again before this one is drawn and the particle load does not lapse.
                if (!burst.IsPlaying) burst.Play();
                host.RunFrame();
            }, () => host.QuitRequested);
            // Closing the window early ends the measurement through QuitRequested, and the results
            // below then cover fewer than the full number of frames.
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

        var sky = new Material("Sky", MaterialShader.GradientSky) { Texture = Picture("Clouds") };
        sky.SetColor(Material.TopColor, new Color(0.18f, 0.43f, 0.77f));
        sky.SetColor(Material.HorizonColor, new Color(0.81f, 0.9f, 0.97f));
        sky.SetColor(Material.BottomColor, new Color(0.35f, 0.37f, 0.4f));
        RenderSettings.Skybox = sky;
        // Comes after the sky has its colours and is assigned, so that the refresh works from this
        // sky.
        RenderSettings.RefreshEnvironment();

        Mesh[] meshes = [BuiltInMeshes.Cube, BuiltInMeshes.Sphere, BuiltInMeshes.Cylinder, BuiltInMeshes.LowPolySphere];
        Texture[] pictures = [Picture("Stone"), Picture("Planks"), Picture("Grass")];
        var grid = BenchGrid.Positions(count);
        for (int i = 0; i < count; i++)
        {
            // A material for each mesh, none shared. The three remainders give 7 * 5 * 3 = 105
            // colours before they repeat; mesh 10 gets 0.3 + 3 * 0.1 = 0.6 red, 0.4 green and 0.5
            // + 0.15 = 0.65 blue.
            var material = new Material($"Colour {i}") { Color = new Color(0.3f + i % 7 * 0.1f, 0.4f + i % 5 * 0.1f, 0.5f + i % 3 * 0.15f) };
            // Meshes 0, 3, 6 and 9 take stone, planks, grass and stone again. As the shapes repeat
            // every 4 and the textures fall on every third mesh, all four shapes get textured.
            if (i % 3 == 0) (material.Texture, material.Tiling) = (pictures[i / 3 % pictures.Length], 0.5f);
            Add($"Mesh {i}", meshes[i % meshes.Length], material, grid[i], Vector3.One * 0.8f);
        }
        var (floorCentre, floorSize) = BenchGrid.Floor(count);
        Add("Floor", BuiltInMeshes.Cube, new Material("Floor") { Color = new Color(0.72f, 0.6f, 0.42f), Texture = Picture("Tiles"), Tiling = 0.5f }, floorCentre, floorSize);
        // Rails of posts down both sides of the floor; crates, the glass and the ball over it, casting their shadows on it and on the meshes.
        foreach (var side in (float[])[-1, 1])
        {
            // The rail is 0.5 wide, so moving it in by 0.25 sets its outer face flush with the
            // floor's edge: for 300 meshes the floor is 24 wide and the rails stand at x = -11.75
            // and 11.75. Its centre at 0.4 is half its height, which rests it on the floor's top
            // at y = 0.
            var rail = Add($"Rail {side}", BuiltInMeshes.Cube, new Material($"Rail {side}") { Color = new Color(0.6f, 0.62f, 0.66f), Texture = Picture("Stone"), Tiling = 0.5f },
                new Vector3(side * (floorSize.X / 2 - 0.25f), 0.4f, floorCentre.Z), new Vector3(0.5f, 0.8f, floorSize.Z));
            rail.AddComponent<RailPosts>();
        }
        // One material serves both crates, so a change to it shows on both.
        var crate = new Material("Crate") { Color = new Color(0.8f, 0.55f, 0.3f), Texture = Picture("Planks"), Tiling = 0.5f };
        foreach (var x in (float[])[-6, 6])
            Add($"Crate {x}", BuiltInMeshes.Cube, crate, new Vector3(x, 2.5f, -2), Vector3.One * 1.5f).AddComponent<BlobShadow>().Radius = 0.9f;
        // Stands at z = -5, between the camera and the first row of meshes at z = -4, so there is
        // something behind it to blend with.
        var glass = Add("Glass", BuiltInMeshes.Sphere, new Material("Glass") { Color = new Color(0.4f, 0.78f, 1f, 0.5f), Transparent = true, Specular = 0.6f }, new Vector3(0, 2, -5), Vector3.One * 2);
        glass.AddComponent<BlobShadow>().Radius = 1;
        var ball = Add("Ball", BuiltInMeshes.Sphere, new Material("Ball") { Color = new Color(0.25f, 0.65f, 0.88f), Specular = 0.6f }, new Vector3(-3, 0.5f, -5), Vector3.One);
        ball.AddComponent<BlobShadow>().Radius = 0.5f;

        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(3, 1, -5);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.Count = 48;
        particles.StartColor = new Color(1f, 0.5f, 0.2f);

        var label = new GameObject("Label").AddComponent<OverlayText>();
        label.Text = "Pebblewick  Tumbleway  render  benchmark";
        // Lies within the 1280x720 window that Run opens, and has to move if that height shrinks.
        label.Position = new Vector2(24, 700);
        return particles;
    }

    /// <summary>
    /// A missing picture stops the benchmark, since a scene drawn without its texture would give
    /// times that cannot be compared.
    /// </summary>
    static Texture Picture(string name) => Resources.Load<Texture>($"Textures/{name}") ?? throw new FileNotFoundException($"no Textures/{name} beside the benchmark");

    /// <summary>
    /// Returns the object so that callers can attach more to it, such as a blob shadow or rail
    /// posts.
    /// </summary>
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
