/*
 * Checks what a rendered frame contains: the camera, the sorted mesh draws, sky and light, round
 * shadows and particles. Scenes are written as JSON by small text helpers, loaded by a host
 * together with a shared set of materials, and then asked for a frame, which the tests read as
 * plain data. Each call for a frame works from the scene's present state, so a test changes an
 * object and asks again to see the effect. The main camera stands at z -10 and looks along +Z, so
 * a greater z means farther away, and many expected orders and distances follow from that.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.Tests.Rendering;

public class RenderFrameTests
{
    /// <summary>
    /// A renderer names its material by the file name without extension, which is also the name a
    /// loaded material reports.
    /// </summary>
    static readonly (string, string)[] Materials =
    [
        ("Materials/Red.mat", """{ "color": "#FF0000FF" }"""),
        ("Materials/Green.mat", """{ "color": "#00FF00FF" }"""),
        ("Materials/Glass.mat", """{ "color": "#0000FF80", "transparent": true }"""),
        ("Materials/Day.mat", """{ "shader": "GradientSky", "colors": { "_TopColor": "#3366CCFF", "_HorizonColor": "#DDEEFFFF", "_BottomColor": "#444444FF" } }"""),
        ("Materials/Dusk.mat", """{ "shader": "GradientSky", "colors": { "_TopColor": "#402060FF", "_HorizonColor": "#FF8040FF", "_BottomColor": "#201010FF" } }"""),
    ];

    /// <summary>
    /// Puts a unit-scale object on the main camera's axis, so z alone sets how far away it is.
    /// </summary>
    static string Shape(string name, string material, float z, string mesh = "Cube", string extra = "") => Placed(name, material, mesh, [0, 0, z], [1, 1, 1], extra);

    /// <summary>
    /// With two dollar signs, double braces insert values and single braces stay as JSON. The extra
    /// text goes between two properties, so it has to end in a comma, as in "active": false, or be
    /// empty.
    /// </summary>
    static string Placed(string name, string material, string mesh, float[] position, float[] scale, string extra = "") => $$"""
        { "name": "{{name}}", {{extra}} "transform": { "position": [{{string.Join(", ", position)}}], "scale": [{{string.Join(", ", scale)}}] },
          "components": [
            { "type": "MeshHolder", "fields": { "Mesh": "Built-in/{{mesh}}" } },
            { "type": "MeshRenderer", "fields": { "SharedMaterial": "Materials/{{material}}" } } ] }
        """;

    /// <summary>
    /// Both cameras are present in every scene and only their enabled flags vary. The flags are
    /// spelled out because C# would write True, while JSON needs lower case. Only the second camera
    /// clears to a plain colour.
    /// </summary>
    static string Cameras(bool mainEnabled = true, bool otherEnabled = true) => $$"""
        { "name": "Main", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
          "components": [ { "type": "Camera", "enabled": {{(mainEnabled ? "true" : "false")}}, "fields": { "FieldOfView": 50 } } ] },
        { "name": "Other", "transform": { "position": [5, 0, -10] },
          "components": [ { "type": "Camera", "enabled": {{(otherEnabled ? "true" : "false")}}, "fields": { "FieldOfView": 70, "ClearFlags": "SolidColor" } } ] }
        """;

    /// <summary>
    /// Adds the commas between objects itself, so no object's text may end in one.
    /// </summary>
    static string Scene(params string[] objects) => $$"""{ "objects": [ {{string.Join(",", objects)}} ] }""";

    /// <summary>
    /// The near glass is listed before the far one, so the expected order can only come from
    /// sorting by distance. Two boxes must be missing, one because its object is inactive and one
    /// because its renderer is disabled.
    /// </summary>
    [Fact]
    public void A_frame_draws_enabled_renderers_with_their_materials_opaque_first_and_see_through_far_to_near()
    {
        using var scene = new SceneHost(Scene(
            Cameras(),
            Shape("Near glass", "Glass", 1, "Sphere"),
            Shape("Red box", "Red", 3),
            Shape("Far glass", "Glass", 8, "Sphere"),
            Shape("Green box", "Green", 5, "Cylinder"),
            Shape("Hidden box", "Red", 2, extra: "\"active\": false,"),
            """{ "name": "Switched off", "components": [ { "type": "MeshHolder", "fields": { "Mesh": "Built-in/Cube" } }, { "type": "MeshRenderer", "enabled": false, "fields": { "SharedMaterial": "Materials/Red" } } ] }"""),
            Materials);

        var frame = scene.Frame();

        Assert.Equal("Main", frame.Camera!.Value.Camera.Name);
        Assert.Equal(50, frame.Camera.Value.FieldOfView);
        Assert.Equal(
            [("Red box", "Cube", "Red", Color.Red), ("Green box", "Cylinder", "Green", Color.Green)],
            frame.Opaque.Select(d => (d.Renderer.Name, d.Mesh.Name, d.Material.Name, d.Color)));
        Assert.Equal(["Far glass", "Near glass"], frame.Transparent.Select(d => d.Renderer.Name));
        // Meshes runs through the opaque draws first and then the transparent ones, so glass
        // blends over what is already drawn.
        Assert.Equal(["Red box", "Green box", "Far glass", "Near glass"], frame.Meshes.Select(d => d.Renderer.Name));
        Assert.Equal(new Vector3(0, 0, 5), frame.Opaque[1].World.Translation);
        // Hex 80 is 128, and 128 / 255 is about 0.5.
        Assert.Equal(0.5f, frame.Transparent[0].Color.A, 2);
    }

    /// <summary>
    /// The last row has no camera at all, and then the frame holds no meshes either.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Main")]
    [InlineData(false, true, "Other")]
    [InlineData(false, false, null)]
    public void The_frame_is_seen_by_the_main_camera_else_by_another_enabled_one(bool mainEnabled, bool otherEnabled, string? seenBy)
    {
        using var scene = new SceneHost(Scene(Cameras(mainEnabled, otherEnabled), Shape("Box", "Red", 0)), Materials);

        var frame = scene.Frame();

        Assert.Equal(seenBy, frame.Camera?.Camera.Name);
        Assert.Equal(seenBy is null ? 0 : 1, frame.Meshes.Count());
        // Camera.Main finds only an enabled camera with the main tag; it stays null even while the
        // other camera supplies the view.
        Assert.Equal(mainEnabled ? "Main" : null, Camera.Main?.Name);
    }

    [Fact]
    public void A_colour_set_through_a_renderer_changes_only_that_renderer_and_a_new_mesh_shows_at_once()
    {
        using var scene = new SceneHost(Scene(Cameras(), Shape("A", "Red", 1), Shape("B", "Red", 2)), Materials);
        var a = GameObject.Find("A")!;
        var b = GameObject.Find("B")!;

        // Reading Material gives this renderer colours of its own. Both objects name the same Red
        // file, so a write through SharedMaterial would be the wrong way to recolour only one.
        a.GetComponent<MeshRenderer>()!.Material!.SetColor("_BaseColor", new Color(0.2f, 0.4f, 0.6f));
        b.GetComponent<MeshHolder>()!.Mesh = BuiltInMeshes.LowPolySphere;
        var frame = scene.Frame();

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), frame.Opaque.Single(d => d.Renderer.Name == "A").Color);
        Assert.Equal(Color.Red, frame.Opaque.Single(d => d.Renderer.Name == "B").Color);
        // The shared material itself must still be red, not just the draw that uses it.
        Assert.Equal(Color.Red, b.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor(Material.BaseColor));
        Assert.Same(BuiltInMeshes.LowPolySphere, frame.Opaque.Single(d => d.Renderer.Name == "B").Mesh);

        // The draw lists are sorted anew for each frame, so a see-through material moves B from
        // the opaque list to the transparent one.
        b.GetComponent<MeshRenderer>()!.SharedMaterial = Tumbleway.Engine.Content.Resources.Load<Material>("Materials/Glass");
        Assert.Equal(["B"], scene.Frame().Transparent.Select(d => d.Renderer.Name));
    }

    [Fact]
    public void A_new_sky_changes_the_ambient_light_once_the_environment_is_refreshed_and_the_fog_at_once()
    {
        using var scene = new SceneHost(Scene(Cameras(), """{ "name": "Sky", "components": [ { "type": "SkySettings", "fields": { "Skybox": "Materials/Day" } } ] }"""), Materials);
        var day = scene.Frame();
        Assert.Equal("Day", day.Sky!.Name);
        Assert.Equal(day.Sky.GetColor(Material.HorizonColor), day.FogColor);
        // Kept as the baseline: the next frame must still match it, and the one after the refresh
        // must not.
        var dayAmbient = (day.AmbientSky, day.AmbientGround);

        RenderSettings.Skybox = Tumbleway.Engine.Content.Resources.Load<Material>("Materials/Dusk");
        var beforeRefresh = scene.Frame();
        Assert.Equal("Dusk", beforeRefresh.Sky!.Name);
        // Ambient light is worked out from the sky only on a refresh, so here it still belongs to
        // Day.
        Assert.Equal(dayAmbient, (beforeRefresh.AmbientSky, beforeRefresh.AmbientGround));
        // The fog is read from the current sky's horizon colour each frame, so it has already
        // changed.
        Assert.Equal(beforeRefresh.Sky.GetColor(Material.HorizonColor), beforeRefresh.FogColor);

        RenderSettings.RefreshEnvironment();
        var dusk = scene.Frame();
        Assert.NotEqual(dayAmbient.AmbientSky, dusk.AmbientSky);
        Assert.NotEqual(dayAmbient.AmbientGround, dusk.AmbientGround);
        // Dusk's warm horizon makes the light from above redder than it is blue.
        Assert.True(dusk.AmbientSky.R > dusk.AmbientSky.B);
    }

    /// <summary>
    /// Disabling the main camera leaves the one that clears to a plain colour. The scene still has
    /// a sky, so its absence from the frame is down to that camera.
    /// </summary>
    [Fact]
    public void A_solid_colour_camera_draws_no_sky_and_the_light_comes_from_the_enabled_light()
    {
        using var scene = new SceneHost(Scene(Cameras(mainEnabled: false),
            """{ "name": "Sky", "components": [ { "type": "SkySettings", "fields": { "Skybox": "Materials/Day" } } ] }""",
            """{ "name": "Off", "components": [ { "type": "DirectionalLight", "enabled": false, "fields": { "Intensity": 5 } } ] }""",
            """{ "name": "Sun", "transform": { "rotation": [90, 0, 0] }, "components": [ { "type": "DirectionalLight", "fields": { "Color": "#FFFFFFFF", "Intensity": 0.5 } } ] }"""),
            Materials);

        var frame = scene.Frame();

        Assert.Null(frame.Sky);
        // Without a sky there is no horizon colour, and the fog takes the clear colour so that
        // distant objects fade into the background.
        Assert.Equal(frame.ClearColor, frame.FogColor);
        // White times the intensity 0.5. The disabled light comes first in the scene with
        // intensity 5, so counting it would show.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), frame.LightColor);
        // Turning the light 90 degrees about X swings its forward direction from +Z to straight
        // down.
        Assert.Equal(-1, frame.LightDirection.Y, 3);
    }

    /// <summary>
    /// The floor's top is at -0.5 + 0.5 = 0 and the step's at 0.5 + 0.5 = 1. The ball is moved over
    /// each of them, then off the floor, then too high, with a new frame after each move.
    /// </summary>
    [Fact]
    public void A_shadow_lies_on_the_highest_surface_below_and_fades_as_the_ball_rises()
    {
        using var scene = new SceneHost(Scene(Cameras(),
            """{ "name": "Floor", "transform": { "position": [0, -0.5, 0], "scale": [10, 1, 10] }, "components": [ { "type": "MeshHolder", "fields": { "Mesh": "Built-in/Cube" } }, { "type": "MeshRenderer", "fields": { "SharedMaterial": "Materials/Green" } } ] }""",
            """{ "name": "Step", "transform": { "position": [3, 0.5, 0] }, "components": [ { "type": "MeshHolder", "fields": { "Mesh": "Built-in/Cube" } }, { "type": "MeshRenderer", "fields": { "SharedMaterial": "Materials/Green" } } ] }""",
            """{ "name": "Ball", "transform": { "position": [0, 0.5, 0] }, "components": [ { "type": "MeshHolder", "fields": { "Mesh": "Built-in/Sphere" } }, { "type": "MeshRenderer", "fields": { "SharedMaterial": "Materials/Red" } }, { "type": "BlobShadow", "fields": { "Radius": 0.5, "Opacity": 0.6, "FadeHeight": 5 } } ] }"""),
            Materials);
        var ball = GameObject.Find("Ball")!.Transform;

        var onFloor = Assert.Single(scene.Frame().Shadows);
        // The shadow is placed 0.01 above the surface it falls on.
        Assert.Equal(0.01f, onFloor.Position.Y, 3);
        // The ball's shadow may darken the floor it lies on; not the step three units aside, nor the ball.
        Assert.Equal([("Ball", false), ("Floor", true), ("Step", false)], scene.Frame().Opaque.Select(d => (d.Renderer.Name, d.ReceivesShadows)).Order());

        ball.Position = new Vector3(3, 3.5f, 0);
        // Once the ball is over the step, that is the highest surface below and takes the shadow
        // from the floor. Sorting by name keeps the check free of the draw order.
        Assert.Equal([("Ball", false), ("Floor", false), ("Step", true)], scene.Frame().Opaque.Select(d => (d.Renderer.Name, d.ReceivesShadows)).Order());
        var onStep = Assert.Single(scene.Frame().Shadows);
        Assert.Equal(new Vector3(3, 1.01f, 0), onStep.Position);
        // Rising from 0.5 to 2.5 above the surface makes the shadow both fainter and wider.
        Assert.True(onStep.Opacity < onFloor.Opacity);
        Assert.True(onStep.Radius > onFloor.Radius);

        // The floor ends at x = 5, so nothing lies below the ball here.
        ball.Position = new Vector3(20, 1, 0);
        Assert.Empty(scene.Frame().Shadows);
        // Nine units up is beyond the FadeHeight of 5, so the shadow is dropped instead of being
        // kept at no opacity.
        ball.Position = new Vector3(0, 9, 0);
        Assert.Empty(scene.Frame().Shadows);
    }

    /// <summary>
    /// The count includes the top bar, so 25 parts mean 24 posts. The second row is wider than it
    /// is long, which makes its posts run along X instead of Z.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f, 18f, 25)]
    [InlineData(6.9f, 0.8f, 0.5f, 11)]
    [InlineData(1.2f, 0.8f, 1.6f, 4)]
    [InlineData(0.5f, 0.4f, 1.5f, 4)]
    public void A_rail_draws_as_a_top_bar_over_posts_within_its_box_while_shadows_still_find_its_whole_top(float width, float height, float length, int parts)
    {
        using var scene = new SceneHost(Scene(Cameras(),
            $$"""{ "name": "Rail", "transform": { "position": [0, 1, 5], "scale": [{{width}}, {{height}}, {{length}}] }, "components": [ { "type": "MeshHolder", "fields": { "Mesh": "Built-in/Cube" } }, { "type": "MeshRenderer", "fields": { "SharedMaterial": "Materials/Red" } }, { "type": "RailPosts" } ] }""",
            """{ "name": "Ball", "transform": { "position": [0, 3, 5] }, "components": [ { "type": "BlobShadow" } ] }"""),
            Materials);

        var frame = scene.Frame();

        Assert.Equal(parts, frame.Opaque.Count);
        Assert.All(frame.Opaque, d => Assert.Equal("Rail", d.Renderer.Name));
        // The two opposite corners of the unit cube, moved by the draw's matrix, give each part's
        // box. This works because the rail is not rotated.
        var boxes = frame.Opaque.Select(d => (Min: Vector3.Transform(new Vector3(-0.5f), d.World), Max: Vector3.Transform(new Vector3(0.5f), d.World))).ToArray();
        var (centre, half) = (new Vector3(0, 1, 5), new Vector3(width, height, length) / 2);
        var (low, high) = (centre - half, centre + half);
        // Vector3.Min returns the limit itself only if the part is not below it on any axis, and
        // Max does the same for the upper side. The 1e-4 absorbs rounding.
        Assert.All(boxes, b => Assert.True(Vector3.Min(b.Min, low - new Vector3(1e-4f)) == low - new Vector3(1e-4f) && Vector3.Max(b.Max, high + new Vector3(1e-4f)) == high + new Vector3(1e-4f), $"{b} outside the rail"));
        // The top bar has to be the first draw, because the checks below treat all the later ones
        // as posts.
        Assert.Equal(high.Y, boxes[0].Max.Y, 4);
        // The posts stand on the rail's bottom, from one end to the other, with gaps the ball cannot pass.
        var posts = boxes[1..].OrderBy(b => b.Min.X + b.Min.Z).ToArray();
        Assert.All(posts, p => Assert.Equal(low.Y, p.Min.Y, 4));
        // Posts follow the longer horizontal side; equal sides count as X.
        bool alongX = width >= length;
        float Start((Vector3 Min, Vector3 Max) b) => alongX ? b.Min.X : b.Min.Z;
        float End((Vector3 Min, Vector3 Max) b) => alongX ? b.Max.X : b.Max.Z;
        Assert.Equal(alongX ? low.X : low.Z, Start(posts[0]), 4);
        Assert.Equal(alongX ? high.X : high.Z, End(posts[^1]), 4);
        // Zipping the posts with the same list shifted by one pairs each with its neighbour: a, b,
        // c gives (a, b) and (b, c).
        Assert.All(posts.Zip(posts[1..]), pair => Assert.InRange(Start(pair.Second) - End(pair.First), 0.05f, 0.8f));
        // The rail's centre is at height 1, so a height of 0.8 puts the shadow at 1 + 0.4 + 0.01 =
        // 1.41.
        Assert.Equal(1 + height / 2 + 0.01f, Assert.Single(frame.Shadows).Position.Y, 3);
    }

    /// <summary>
    /// From the camera at z -10 the casters are roughly 2, 5, 15, 22, 35 and 39 units away, so Far
    /// and Farthest drop out. They are listed out of order, so that keeping the first four would
    /// fail.
    /// </summary>
    [Fact]
    public void Beyond_four_round_shadows_a_frame_keeps_those_whose_casters_are_nearest_the_camera()
    {
        string Caster(string name, float z) => $$"""{ "name": "{{name}}", "transform": { "position": [0, 1, {{z}}] }, "components": [ { "type": "BlobShadow" } ] }""";
        using var scene = new SceneHost(Scene(Cameras(),
            Placed("Floor", "Green", "Cube", [0, -0.5f, 10], [10, 1, 40]),
            Caster("Far", 25), Caster("Near", -8), Caster("Middle", 5), Caster("Farthest", 29), Caster("Close", -5), Caster("Mid far", 12)),
            Materials);

        // Sorted by name, so this tests which shadows are kept and not their order.
        Assert.Equal(["Close", "Mid far", "Middle", "Near"], scene.Frame().Shadows.Select(s => s.Source.Name).Order());
    }

    /// <summary>
    /// Covers objects behind the camera, to the side, past the far plane and below the view, with
    /// one see-through object among them, since both draw lists must leave such meshes out.
    /// </summary>
    [Fact]
    public void Meshes_wholly_outside_the_view_are_left_out_but_still_carry_shadows()
    {
        // The main camera at z -10 looks along +Z with 25 degrees above and below and about 40 to each side.
        using var scene = new SceneHost(Scene(Cameras(),
            Shape("Ahead", "Red", 5),
            Shape("Behind", "Red", -20),
            Placed("Far left", "Red", "Sphere", [-40, 0, 5], [1, 1, 1]),
            Placed("Reaching in", "Red", "Cube", [-20, 0, 5], [20, 1, 1]),
            Shape("Past the far plane", "Red", 600),
            Shape("Glass behind", "Glass", -30, "Sphere"),
            Placed("Ledge below the view", "Green", "Cube", [0, -8, 0], [2, 1, 2]),
            """{ "name": "Ball", "transform": { "position": [0, 0, 0] }, "components": [ { "type": "BlobShadow", "fields": { "FadeHeight": 10 } } ] }"""),
            Materials);

        var frame = scene.Frame();

        // The wide cube is centred at x -20, outside the view, but reaches to x -10, and at 15
        // units ahead the view extends to about 12.6. So the whole extent has to be tested, not
        // the centre.
        Assert.Equal(["Ahead", "Reaching in"], frame.Meshes.Select(d => d.Renderer.Name).Order());
        // The ledge's top is at -8 + 0.5 = -7.5. It is not drawn, yet it still takes the shadow,
        // so the search for a surface must not use the culled list.
        Assert.Equal(-7.49f, Assert.Single(frame.Shadows).Position.Y, 3);
    }

    /// <summary>
    /// Size relative to distance decides: scale 1 at 5 units and scale 30 at 100 stay full, while
    /// scale 1 at 100 does not. A cube keeps its mesh at any distance.
    /// </summary>
    [Theory]
    [InlineData("Sphere", 1, 5, true)]
    [InlineData("Sphere", 1, 100, false)]
    [InlineData("Sphere", 30, 100, true)]
    [InlineData("Low-Poly Sphere", 1, 200, false)]
    [InlineData("Cylinder", 1, 100, false)]
    [InlineData("Cube", 1, 200, true)]
    public void Round_built_in_meshes_small_on_screen_are_drawn_with_fewer_triangles(string mesh, float scale, float distance, bool full)
    {
        // The camera stands at z -10, so subtracting 10 puts the shape at the wanted distance from
        // it.
        using var scene = new SceneHost(Scene(Cameras(), Placed("Shape", "Red", mesh, [0, 0, distance - 10], [scale, scale, scale])), Materials);
        var source = Tumbleway.Engine.Content.Resources.Load<Mesh>("Built-in/" + mesh)!;

        var drawn = Assert.Single(scene.Frame().Opaque).Mesh;

        // The simpler mesh keeps the name of the full one, so a name cannot tell them apart; the
        // checks below use identity and triangle count.
        Assert.Equal(mesh, drawn.Name);
        if (full) Assert.Same(source, drawn);
        else Assert.True(drawn.TriangleCount < source.TriangleCount, $"{drawn.TriangleCount} triangles, as many as the full mesh's {source.TriangleCount}");
    }

    [Fact]
    public void A_shadow_over_a_field_of_tiles_lies_on_the_tile_below_wherever_the_ball_is()
    {
        // 20 by 20 tiles, each at its own height, with one missing where the floor under them shows.
        static float Top(int x, int z) => (x * 7 + z * 3) % 5 * 0.2f;
        // Top gives heights from 0 to 0.8 in steps of 0.2: tile (3, 17) has (21 + 51) % 5 = 2, so
        // 0.4. The centre goes half a unit lower because the cubes are 1 high.
        var tiles = from x in Enumerable.Range(0, 20)
                    from z in Enumerable.Range(0, 20)
                    where (x, z) != (13, 4)
                    select Placed($"Tile {x} {z}", "Green", "Cube", [x, Top(x, z) - 0.5f, z], [1, 1, 1]);
        using var scene = new SceneHost(Scene([Cameras(), .. tiles,
            Placed("Floor", "Green", "Cube", [10, -2, 10], [40, 1, 40]),
            """{ "name": "Ball", "components": [ { "type": "BlobShadow", "fields": { "FadeHeight": 10 } } ] }"""]),
            Materials);
        var ball = GameObject.Find("Ball")!.Transform;

        // The positions take in two opposite corners of the field, tiles inside it and the gap at
        // (13, 4).
        foreach (var (x, z) in new[] { (0, 0), (19, 19), (7, 12), (13, 4), (3, 17) })
        {
            // The offsets stay under half a tile, so the ball is off centre but still above the
            // tile (x, z).
            ball.Position = new Vector3(x + 0.2f, 3, z - 0.3f);
            // Over the gap the floor's top counts, -2 + 0.5 = -1.5. The ball is then 4.5 above it,
            // within the FadeHeight of 10.
            float expected = (x, z) == (13, 4) ? -1.5f : Top(x, z);
            Assert.Equal(expected + 0.01f, Assert.Single(scene.Frame().Shadows).Position.Y, 3);
        }
    }

    [Fact]
    public void A_renderer_draws_a_holder_added_after_it_and_nothing_once_the_holder_is_gone()
    {
        using var scene = new SceneHost(Scene(Cameras(),
            """{ "name": "Late", "transform": { "position": [0, 0, 5] }, "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterial": "Materials/Red" } } ] }"""),
            Materials);
        var late = GameObject.Find("Late")!;
        // A renderer without a mesh holder is left out of the frame and raises no error.
        Assert.Empty(scene.Frame().Opaque);

        // The renderer has already been through a frame without a holder, so it must not remember
        // that there was none.
        late.AddComponent<MeshHolder>().Mesh = BuiltInMeshes.Cube;
        Assert.Single(scene.Frame().Opaque);

        GameObject.Destroy(late.GetComponent<MeshHolder>()!);
        // Destruction takes effect at the end of a frame, so one has to pass before the check.
        scene.Frame();
        Assert.Empty(scene.Frame().Opaque);
    }

    [Fact]
    public void A_burst_flies_in_the_start_colour_set_before_it_played_and_then_ends()
    {
        using var scene = new SceneHost(Scene(Cameras(), """{ "name": "Burst", "transform": { "position": [1, 2, 3] }, "components": [ { "type": "ParticleBurst", "fields": { "Count": 12, "Lifetime": 0.5 } } ] }"""), Materials);
        var burst = GameObject.Find("Burst")!.GetComponent<ParticleBurst>()!;
        Assert.Empty(scene.Frame().Particles);

        // The order matters: the particles take the colour held at the moment of Play, so the
        // yellow must come before it and the blue after it must change nothing.
        burst.StartColor = Color.Yellow;
        burst.Play();
        burst.StartColor = Color.Blue;
        var flying = scene.Frame().Particles;

        Assert.Equal(12, flying.Count);
        Assert.All(flying, p => Assert.Equal(Color.Yellow, p.Color));
        // The first frame after Play has already moved every particle away from the burst's own
        // position.
        Assert.All(flying, p => Assert.NotEqual(new Vector3(1, 2, 3), p.Position));
        // Runs past the lifetime of 0.5 s; the burst must then end by itself, with no call to stop
        // it.
        scene.Host.RunSeconds(0.6f);
        Assert.Empty(scene.Frame().Particles);
        Assert.False(burst.IsPlaying);
    }
}
