/*
 * Builds the engine's stock meshes in code, once, when the class is first used. Each Make method
 * fills a Builder with vertices and triangle indices, and Build hands them to the Mesh
 * constructor, which checks them and flips triangles that face against their normals. While a
 * frame is gathered, ForScreenSize swaps a full round mesh for a coarser one from Levels when it
 * covers few pixels.
 */
using System.Numerics;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// The meshes every content may use without a file, by the resource paths "Built-in/Cube" (1 unit wide),
/// "Built-in/Sphere" and "Built-in/Low-Poly Sphere" (1 unit across), "Built-in/Cylinder" (1 across, 2 high)
/// and "Built-in/Plane" (10 by 10 units, facing up), all centred on the origin.
/// </summary>
public static class BuiltInMeshes
{
    public const string Folder = "Built-in/";

    /// <summary>
    /// Static initialisers run in textual order, and Levels reads Sphere, LowPolySphere and
    /// Cylinder, so these properties must stay above it or it would hold nulls.
    /// </summary>
    public static Mesh Cube { get; } = MakeCube();
    public static Mesh Sphere { get; } = MakeSphere("Sphere", 24, 16);
    public static Mesh LowPolySphere { get; } = MakeSphere("Low-Poly Sphere", 10, 6);
    public static Mesh Cylinder { get; } = MakeCylinder(20);
    public static Mesh Plane { get; } = MakePlane(10);

    // Coarser stand-ins, with the same names, for round meshes that cover few pixels, finest first. Each takes
    // over below the size on screen (half its largest extent, in pixels) at which its outline of n segments
    // strays at most OutlinePixels from a true circle's: size * (1 - cos(pi / n)) <= OutlinePixels.
    static readonly (Mesh Full, (Mesh Mesh, float BelowPixels)[] Coarser)[] Levels =
    [
        (Sphere, [StandIn(MakeSphere("Sphere", 12, 8), 12), StandIn(MakeSphere("Sphere", 8, 5), 8), StandIn(MakeSphere("Sphere", 6, 4), 6)]),
        (LowPolySphere, [StandIn(MakeSphere("Low-Poly Sphere", 6, 4), 6)]),
        (Cylinder, [StandIn(MakeCylinder(10), 10), StandIn(MakeCylinder(6), 6)]),
    ];

    const float OutlinePixels = 1.5f;

    /// <summary>
    /// Solves the outline rule for the size: 12 segments give 1.5 / (1 - cos 15°), about 44 pixels,
    /// 8 give about 20 and 6 about 11.
    /// </summary>
    static (Mesh, float) StandIn(Mesh mesh, int segments) => (mesh, OutlinePixels / (1 - MathF.Cos(MathF.PI / segments)));

    /// <summary>The mesh to draw for <paramref name="mesh"/> when it is <paramref name="pixels"/> pixels across its half-extent on screen.</summary>
    internal static Mesh ForScreenSize(Mesh mesh, float pixels)
    {
        foreach (var (full, coarser) in Levels)
        {
            // Compares references, not names, so a loaded mesh that happens to be called "Sphere"
            // is returned unchanged.
            if (full != mesh) continue;
            var chosen = mesh;
            // Thresholds shrink along the list, so the last match is the coarsest allowed: a
            // Sphere at 15 pixels passes 44 and 20 but not 11, and gets 8 slices.
            foreach (var (coarse, below) in coarser)
                if (pixels < below) chosen = coarse;
            return chosen;
        }
        return mesh;
    }

    /// <summary>
    /// Only the full meshes are listed; the coarser ones share their names and would make
    /// duplicates.
    /// </summary>
    public static IEnumerable<Mesh> All => [Cube, Sphere, LowPolySphere, Cylinder, Plane];

    sealed class Builder
    {
        public readonly List<Vector3> Vertices = [], Normals = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<int> Indices = [];

        /// <summary>
        /// Keeps the three vertex lists the same length, as Mesh demands, and returns the new
        /// vertex's index for use in triangles.
        /// </summary>
        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            Vertices.Add(position);
            Normals.Add(normal);
            Uvs.Add(uv);
            return Vertices.Count - 1;
        }

        /// <summary>
        /// Takes the corners in order around the edge and splits along a-c; either direction works,
        /// since Mesh settles the winding.
        /// </summary>
        public void Quad(int a, int b, int c, int d) => Indices.AddRange([a, b, c, a, c, d]);

        public Mesh Build(string name) => new(name, Vertices.ToArray(), Normals.ToArray(), Uvs.ToArray(), Indices.ToArray());
    }

    static Mesh MakeCube()
    {
        var b = new Builder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero and the face would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            // Corners are not shared between faces, so each face keeps its own flat normal: 24
            // vertices in all.
            int i0 = b.Add(centre + (-u - v) * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(centre + (u - v) * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add(centre + (u + v) * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(centre + (-u + v) * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    static Mesh MakeSphere(string name, int slices, int stacks)
    {
        var b = new Builder();
        for (int stack = 0; stack <= stacks; stack++)
        {
            float polar = MathF.PI * stack / stacks;
            // Runs one past the last slice: the seam's position is repeated with u = 1, so the
            // texture does not run backwards across the final slice.
            for (int slice = 0; slice <= slices; slice++)
            {
                float azimuth = 2 * MathF.PI * slice / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                b.Add(n * 0.5f, n, new Vector2((float)slice / slices, 1f - (float)stack / stacks));
            }
        }
        int row = slices + 1;
        for (int stack = 0; stack < stacks; stack++)
            for (int slice = 0; slice < slices; slice++)
            {
                int a = stack * row + slice, c = a + row;
                // At the poles a whole ring shares one point, so the triangle with an edge there
                // has no area and is skipped; 24 by 16 gives 720 triangles.
                if (stack > 0) b.Indices.AddRange([a, a + 1, c + 1]);
                if (stack < stacks - 1) b.Indices.AddRange([a, c + 1, c]);
            }
        return b.Build(name);
    }

    static Mesh MakeCylinder(int slices)
    {
        var b = new Builder();
        for (int slice = 0; slice <= slices; slice++)
        {
            float angle = 2 * MathF.PI * slice / slices;
            var n = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            b.Add(n * 0.5f + Vector3.UnitY, n, new Vector2((float)slice / slices, 1));
            b.Add(n * 0.5f - Vector3.UnitY, n, new Vector2((float)slice / slices, 0));
        }
        // Side vertices alternate top (even) and bottom (odd), so slice 0 joins 0, 2, 3 and 1.
        for (int slice = 0; slice < slices; slice++) b.Quad(slice * 2, slice * 2 + 2, slice * 2 + 3, slice * 2 + 1);
        foreach (float y in (float[])[1, -1])
        {
            var up = new Vector3(0, y, 0);
            // Caps get their own vertices because their normals point along the axis; the rim must
            // follow the centre directly, as the indices below count on from it.
            int centre = b.Add(up, up, new Vector2(0.5f, 0.5f));
            for (int slice = 0; slice <= slices; slice++)
            {
                float angle = 2 * MathF.PI * slice / slices;
                var rim = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                b.Add(new Vector3(rim.X * 0.5f, y, rim.Y * 0.5f), up, rim * 0.5f + new Vector2(0.5f));
            }
            for (int slice = 0; slice < slices; slice++) b.Indices.AddRange([centre, centre + 1 + slice, centre + 2 + slice]);
        }
        return b.Build("Cylinder");
    }

    static Mesh MakePlane(int cells)
    {
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
                b.Quad(z * row + x, z * row + x + 1, (z + 1) * row + x + 1, (z + 1) * row + x);
        return b.Build("Plane");
    }
}
