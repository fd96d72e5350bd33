/*
 * Checks how mesh and material files are turned into objects, and how faults in them are reported.
 * Each test starts a host with an empty scene and a few in-memory files, then loads them by path
 * without folder root or extension. Mesh tests judge the direction of a triangle by the cross
 * product of its edges, which points away from the visible side in these axes. Fault tests expect
 * a ContentException that carries the file, the place and the problem.
 */
using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.Tests.Rendering;

public class MeshAndMaterialFileTests
{
    /// <summary>
    /// Has no objects, because these tests load their content directly by path.
    /// </summary>
    const string EmptyScene = """{ "objects": [] }""";

    // A unit square facing up, written clockwise from above, and a triangle without normals.
    const string Square = """
        # square
        v 0 0 0
        v 0 0 1
        v 1 0 1
        v 1 0 0
        vt 0 0
        vt 0 1
        vt 1 1
        vt 1 0
        vn 0 1 0
        f 1/1/1 2/2/1 3/3/1 4/4/1
        """;

    [Fact]
    public void An_obj_file_becomes_triangles_that_face_their_normals()
    {
        using var scene = new SceneHost(EmptyScene, ("Meshes/Square.obj", Square), ("Meshes/Flat.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n"));

        var square = Resources.Load<Mesh>("Meshes/Square")!;
        // The four corners each use one combination of position, texture point and normal, so four
        // vertices suffice, and the quad splits into two triangles.
        Assert.Equal((4, 2), (square.VertexCount, square.TriangleCount));
        Assert.Equal(new Vector3(0, 0, 0), square.BoundsMin);
        Assert.Equal(new Vector3(1, 0, 1), square.BoundsMax);
        // In file order the first three corners give a cross product of (0, 1, 0). The check below
        // wants a negative Y, so loading has to turn the triangles round to agree with the file's
        // normal.
        for (int t = 0; t < square.Indices.Length; t += 3)
        {
            var (a, b, c) = (square.Vertices[square.Indices[t]], square.Vertices[square.Indices[t + 1]], square.Vertices[square.Indices[t + 2]]);
            // Counter-clockwise seen from above in these left-handed axes: the cross product points down.
            Assert.True(Vector3.Cross(b - a, c - a).Y < 0);
        }

        var flat = Resources.Load<Mesh>("Meshes/Flat")!;
        // With no normals in the file they come from the winding: the edges (1, 0, 0) and (0, 1,
        // 0) have the cross product (0, 0, 1), and the normal is its opposite.
        Assert.All(flat.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }

    [Fact]
    public void Built_in_meshes_load_by_path_and_face_outwards()
    {
        using var scene = new SceneHost(EmptyScene);
        foreach (var name in (string[])["Cube", "Sphere", "Low-Poly Sphere", "Cylinder", "Plane"])
        {
            var mesh = Resources.Load<Mesh>("Built-in/" + name)!;
            Assert.Equal(name, mesh.Name);
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
                // The other shapes enclose the origin, so a triangle's centre also gives its
                // outward direction. The plane is flat and encloses nothing, so it needs a fixed
                // one.
                var outward = name == "Plane" ? Vector3.UnitY : (a + b + c) / 3;
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0, $"{name} triangle {t / 3}");
            }
        }
        // The cylinder is 2 units high and 1 wide, unlike a unit cube, so scales in scenes must
        // allow for that.
        Assert.Equal(new Vector3(-0.5f, -1, -0.5f), BuiltInMeshes.Cylinder.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 1, 0.5f), BuiltInMeshes.Cylinder.BoundsMax);
    }

    [Fact]
    public void A_material_file_gives_colours_texture_tiling_shine_and_see_through_flag()
    {
        using var scene = new SceneHost(EmptyScene,
            ("Materials/Ghost.mat", """{ "color": "#FFFFFF40", "transparent": true, "texture": "Textures/Dot", "tiling": 0.25, "upright": true, "specular": 0.8, "colors": { "_EmissionColor": "#102030FF" } }"""),
            ("Textures/Dot.png", ""));
        // The host takes its files as text, so the image is entered empty above and gets its bytes
        // here. This must happen before the material is loaded, since that loads the texture too.
        File.WriteAllBytes(Path.Combine(scene.Host.Options.ContentRoot, "Textures/Dot.png"), OnePixelPng);

        var ghost = Resources.Load<Material>("Materials/Ghost")!;

        Assert.True(ghost.Transparent);
        // Hex 40 is 64, and 64 / 255 is about 0.25.
        Assert.Equal(0.25f, ghost.GetColor("_BaseColor").A, 2);
        Assert.Equal(Color.TryParseHex("#102030FF", out var emission) ? emission : default, ghost.GetColor("_EmissionColor"));
        Assert.Equal((1, 1), (ghost.Texture!.Width, ghost.Texture.Height));
        Assert.Equal((0.25f, true, 0.8f), (ghost.Tiling, ghost.Upright, ghost.Specular));
        // A colour the file does not set reads as black instead of raising an error.
        Assert.Equal(Color.Black, ghost.GetColor("_Missing"));
    }

    /// <summary>
    /// The rows cover an unknown key, a wrong kind of value, a value out of range, and a texture
    /// that is missing or not given. Each message starts with the key at fault, except the cube-map
    /// one, which concerns the material as a whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": "#FFFFFFFF" }""", "colour: unknown key")]
    [InlineData("""{ "color": "red" }""", "color: expected a colour")]
    [InlineData("""{ "shader": "Shiny" }""", "shader: expected one of Lit, GradientSky, CubeMapSky")]
    [InlineData("""{ "texture": "Textures/None" }""", "texture: there is no Texture")]
    [InlineData("""{ "shader": "CubeMapSky" }""", "a cube-map sky needs a texture")]
    [InlineData("""{ "transparent": 1 }""", "transparent: expected true or false")]
    [InlineData("""{ "upright": "yes" }""", "upright: expected true or false")]
    [InlineData("""{ "specular": 1.5 }""", "specular: expected a number from 0 to 1")]
    [InlineData("""{ "specular": "high" }""", "specular: expected a number from 0 to 1")]
    [InlineData("""{ "tiling": -1 }""", "tiling: expected a number of at least 0")]
    public void A_faulty_material_file_stops_with_the_place_of_the_fault(string json, string problem)
    {
        using var scene = new SceneHost(EmptyScene, ("Materials/Bad.mat", json));

        var e = Assert.Throws<ContentException>(() => Resources.Load<Material>("Materials/Bad"));

        Assert.Contains(problem, e.Message);
        // Compares only the end, so the folder part of the reported path is left open.
        Assert.EndsWith("Bad.mat", e.File);
    }

    [Fact]
    public void A_faulty_obj_file_names_its_line()
    {
        // The face asks for vertex 7 where only two exist. It is on the third line, counted from
        // 1.
        using var scene = new SceneHost(EmptyScene, ("Meshes/Bad.obj", "v 0 0 0\nv 1 0 0\nf 1 2 7\n"));

        var e = Assert.Throws<ContentException>(() => Resources.Load<Mesh>("Meshes/Bad"));

        Assert.Equal("line 3", e.PathInFile);
    }

    /// <summary>
    /// Only read, so the tests can share it; the material test expects it to load as a 1 by 1
    /// texture.
    /// </summary>
    static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
}
