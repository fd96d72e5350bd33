/*
 * Runs the program's map command and judges the PNG it writes by its pixels. Read unpacks the
 * picture into rows of RGB bytes, Pixels splits a row into colours, and Light and Chequered look
 * for the finish pattern. No reference image is compared, so the tests look for features: size,
 * number of colours, a chequered row, or enough pixels of a given colour. The failure cases check
 * the exit code, the message and that no picture is left.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.CommandLine;

/// <summary>`--map LEVEL PATH`: a level seen from above, as a PNG.</summary>
public class MapViewTests
{
    [Fact]
    public void The_map_of_level_1_is_not_a_flat_picture_and_shows_the_finish()
    {
        using var folder = new TempFolder();
        var picture = folder.File("level 1.png");

        var (exitCode, _, errors) = TumblewayProgram.Run("--map", "Level 1", picture);

        Assert.True(exitCode == 0, errors);
        var (width, height, rows) = Read(picture);
        Assert.InRange(width, 100, 4000);
        Assert.InRange(height, 100, 4000);
        Assert.True(rows.SelectMany(Pixels).Distinct().Count() >= 8, "The map is nearly one colour.");
        // The finish is chequered: dark and light squares in turn along a row.
        Assert.Contains(rows, row => Chequered(Pixels(row).Select(Light).ToList()));
    }

    [Theory]
    [InlineData(25, 90, 242, 100)] // the crumbling platform's dashed outline
    [InlineData(255, 242, 89, 100)] // the belt's arrows
    public void The_map_of_the_winter_test_course_shows_its_crumbling_platform_and_its_belt(byte r, byte g, byte b, int least)
    {
        using var folder = new TempFolder();
        var picture = folder.File("winter.png");

        var (exitCode, _, errors) = TumblewayProgram.Run("--map", "Winter Test", picture);

        Assert.True(exitCode == 0, errors);
        var (_, _, rows) = Read(picture);
        // The differences of the three channels are added, and a sum under 12 counts as the
        // colour. For (255, 242, 89), a pixel of (250, 240, 92) is off by 5 + 2 + 3 = 10 and
        // counts.
        int drawn = rows.SelectMany(Pixels).Count(p => Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) < 12);
        Assert.True(drawn >= least, $"Only {drawn} pixels of ({r}, {g}, {b}).");
    }

    /// <summary>
    /// A known scene that is no level gives code 2, a level that cannot load gives 1.
    /// </summary>
    [Theory]
    [InlineData("Main Menu", 2, "\"Main Menu\" is not a level")]
    [InlineData("Level 99", 1, "the level cannot load")]
    public void A_map_of_something_that_is_not_a_level_fails_with_the_reason(string scene, int code, string problem)
    {
        using var folder = new TempFolder();
        var picture = folder.File("map.png");

        var (exitCode, _, errors) = TumblewayProgram.Run("--map", scene, picture);

        Assert.Equal(code, exitCode);
        Assert.Contains(problem, errors);
        Assert.False(File.Exists(picture));
    }

    // A row of light (true) and dark (false) pixels holds at least four runs in turn, each as wide as a chequer square.
    static bool Chequered(List<bool?> row)
    {
        // Runs of 8, 7, 8 and 8 pixels count up to four and match. With 8, 7, 3, 8 and 8 the run
        // of 3 sets the count back to 0, so it ends at two. A pixel that is neither light nor dark
        // also breaks the sequence.
        int runs = 0, length = 0;
        bool? current = null;
        // A run is judged only when the next pixel differs, so the appended null closes a run that
        // reaches the end of the row.
        foreach (var pixel in row.Append(null))
        {
            // Two nulls compare equal, so the second test is needed to keep stretches of
            // in-between colour from growing as a run.
            if (pixel == current && pixel is not null) { length++; continue; }
            if (current is not null && length is >= 6 and <= 10) runs++;
            else runs = 0;
            if (runs >= 4) return true;
            (current, length) = (pixel, 1);
        }
        return false;
    }

    /// <summary>
    /// The average uses whole-number division: 201 and up is light, 59 and down is dark, and
    /// anything from 60 to 200 is null, neither of the two.
    /// </summary>
    static bool? Light((byte R, byte G, byte B) p) => ((p.R + p.G + p.B) / 3) switch { > 200 => true, < 60 => (bool?)false, _ => null };

    static IEnumerable<(byte R, byte G, byte B)> Pixels(byte[] row) => row.Chunk(3).Select(p => (p[0], p[1], p[2]));

    // An 8-bit RGB PNG whose rows are stored unfiltered, as the map view writes them.
    static (int Width, int Height, List<byte[]> Rows) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], data[..8]);
        int width = 0, height = 0;
        var packed = new MemoryStream();
        // A chunk is a four-byte big-endian length, a four-byte kind, the body and a four-byte
        // checksum, hence the step of 12 + length. The checksum is passed over.
        for (int at = 8; at < data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var kind = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (kind == "IHDR") (width, height) = (BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]));
            // One compressed stream may be spread over several IDAT chunks, so the bodies are
            // joined first and inflated together.
            if (kind == "IDAT") packed.Write(body);
            at += 12 + length;
        }
        packed.Position = 0;
        var raw = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress)) zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        var rows = new List<byte[]>();
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one filter byte. At a width of 100 a row takes 301 bytes, so
            // row 2 starts at 602 and its pixels fill 603 to 902. A filter other than 0 fails the
            // test, as the bytes would then not be plain colours.
            int start = y * (width * 3 + 1);
            Assert.Equal(0, bytes[start]);
            rows.Add(bytes[(start + 1)..(start + 1 + width * 3)]);
        }
        return (width, height, rows);
    }
}
