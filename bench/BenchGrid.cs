using System.Numerics;

namespace Tumbleway.Bench;

/// <summary>
/// Where the render benchmarks put their meshes: rows 20 wide for 300, wider and deeper as the count grows,
/// so that a big scene reaches past the sides and the far end of the view, as a long level does.
/// </summary>
static class BenchGrid
{
    public const int DefaultCount = 300;
    public static readonly Vector3 Eye = new(0, 9, -16);
    public const float Pitch = 30;

    /// <summary>The mesh count from the arguments: none gives 300; anything but one positive number is an error.</summary>
    public static int? Count(string[] args)
    {
        if (args.Length == 0) return DefaultCount;
        if (args.Length == 1 && int.TryParse(args[0], out int count) && count > 0) return count;
        Console.Error.WriteLine("Usage: render [MESHES], MESHES a positive number (300 unless given)");
        return null;
    }

    static int Columns(int count) => (int)MathF.Round(20 * MathF.Sqrt(count / (float)DefaultCount));

    public static Vector3[] Positions(int count)
    {
        int columns = Columns(count);
        return [.. Enumerable.Range(0, count).Select(i => new Vector3(i % columns - (columns - 1) / 2f, 0.5f, i / columns * 1.5f - 4f))];
    }

    /// <summary>A floor under the whole grid, with a unit of margin around it.</summary>
    public static (Vector3 Centre, Vector3 Size) Floor(int count)
    {
        int columns = Columns(count), rows = (count + columns - 1) / columns;
        float depth = rows * 1.5f + 4;
        return (new Vector3(0, -0.25f, -5.5f + depth / 2), new Vector3(columns + 4, 0.5f, depth));
    }
}
