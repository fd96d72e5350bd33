/*
 * Builds a Mesh from an OBJ file in one pass over its lines. Position, texture coordinate and
 * normal lines fill three source lists; each face line looks up its corners in them through Index
 * and adds to the vertex and index lists. A face can therefore use only entries that stand above
 * it. Mesh then settles the winding of each triangle from the normals given here.
 */
using System.Globalization;
using System.Numerics;
using Tumbleway.Engine.Content;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// Reads a Wavefront OBJ file in the world's axes (+X right, +Y up, +Z forward): positions, texture
/// coordinates and normals, faces of three or more corners (fanned into triangles). Faces without normals get
/// their flat face normal; material and group lines are ignored.
/// </summary>
internal static class ObjReader
{
    public static Mesh Read(string file, string path)
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var vertices = new List<Vector3>();
        var vertexNormals = new List<Vector3>();
        var vertexUvs = new List<Vector2>();
        var indices = new List<int>();
        // Maps a corner's position, texture coordinate and normal numbers to its vertex in the
        // mesh, so that equal corners share one vertex. A texture coordinate of -1 means none.
        var corners = new Dictionary<(int, int, int), int>();
        int lineNumber = 0;
        foreach (var line in File.ReadLines(file))
        {
            lineNumber++;
            var parts = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0].StartsWith('#')) continue;
            try
            {
                switch (parts[0])
                {
                    case "v": positions.Add(new Vector3(Number(parts[1]), Number(parts[2]), Number(parts[3]))); break;
                    case "vt": uvs.Add(new Vector2(Number(parts[1]), Number(parts[2]))); break;
                    case "vn": normals.Add(Vector3.Normalize(new Vector3(Number(parts[1]), Number(parts[2]), Number(parts[3])))); break;
                    case "f": Face(parts); break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                // Covers unreadable numbers, missing values, references out of range and faces
                // with fewer than three corners, which fail at refs[2].
                throw new ContentException(file, $"line {lineNumber}", $"cannot read \"{line.Trim()}\"");
            }
        }
        if (indices.Count == 0) throw new ContentException(file, "", "the mesh has no faces");
        return new Mesh(System.IO.Path.GetFileName(path), vertices.ToArray(), vertexNormals.ToArray(), vertexUvs.ToArray(), indices.ToArray());

        void Face(string[] parts)
        {
            var face = new int[parts.Length - 1];
            var refs = new (int P, int T, int N)[face.Length];
            for (int i = 0; i < face.Length; i++)
            {
                // A corner is "7", "7/2", "7//3" or "7/2/3"; an absent or empty part becomes -1.
                var bits = parts[i + 1].Split('/');
                refs[i] = (Index(bits[0], positions.Count), bits.Length > 1 && bits[1].Length > 0 ? Index(bits[1], uvs.Count) : -1,
                    bits.Length > 2 && bits[2].Length > 0 ? Index(bits[2], normals.Count) : -1);
            }
            // The third corner comes first in the product because the world is left-handed:
            // corners (0,0,0), (1,0,0), (0,1,0) give (0,0,-1), towards a viewer who sees them
            // counter-clockwise.
            var flat = Vector3.Normalize(Vector3.Cross(positions[refs[2].P] - positions[refs[0].P], positions[refs[1].P] - positions[refs[0].P]));
            for (int i = 0; i < refs.Length; i++)
            {
                // Without a normal, the key takes a negative number of the face's own: -1 for the
                // first face, -4 after one triangle. indices grows only after this loop, so the
                // number holds for the whole face, and neighbouring faces keep separate vertices
                // for their different flat normals.
                var key = refs[i].N < 0 ? (refs[i].P, refs[i].T, -1 - indices.Count) : refs[i];
                if (!corners.TryGetValue(key, out int index))
                {
                    index = vertices.Count;
                    vertices.Add(positions[refs[i].P]);
                    vertexNormals.Add(refs[i].N < 0 ? flat : normals[refs[i].N]);
                    vertexUvs.Add(refs[i].T < 0 ? Vector2.Zero : uvs[refs[i].T]);
                    corners[key] = index;
                }
                face[i] = index;
            }
            // A fan around the first corner: four corners give 0,1,2 and 0,2,3.
            for (int i = 1; i + 1 < face.Length; i++) indices.AddRange([face[0], face[i], face[i + 1]]);
        }
    }

    /// <summary>
    /// The invariant culture keeps the dot as decimal separator whatever the machine's language.
    /// </summary>
    static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    // OBJ counts from 1; negative numbers count back from the latest.
    static int Index(string text, int count)
    {
        int i = int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        // With 8 entries read, "1" gives 0 and "-1" gives 7; "0" gives 8, which the range check
        // refuses.
        int index = i > 0 ? i - 1 : count + i;
        return index >= 0 && index < count ? index : throw new FormatException();
    }
}
