/*
 * Holds a picture in memory as one array of colours and writes it out as a PNG. The shape methods
 * work out which pixels a shape covers, cut it to the picture's edges and mix each pixel through
 * Blend, so a shape may lie partly or wholly outside. A filled circle is a ring without a hole,
 * and an outline is a line for each edge. No layers are kept: each shape mixes with what is there
 * already, so the order of calls matters, and Save writes the picture as it then stands.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway;

/// <summary>An RGBA picture drawn in pixel coordinates (y down), with colours blended by their alpha, saved as PNG.</summary>
sealed class Picture(int width, int height)
{
    /// <summary>
    /// Row after row from the top: pixel (x, y) is at y * width + x.
    /// </summary>
    readonly Color[] pixels = Enumerable.Repeat(Color.Black, width * height).ToArray();

    public int Width => width;
    public int Height => height;

    /// <summary>
    /// The caller must keep x within the row, as an x equal to width would read the next row's
    /// first pixel.
    /// </summary>
    public Color this[int x, int y] => pixels[y * width + x];

    /// <summary>
    /// Overwrites without blending.
    /// </summary>
    public void Fill(Color colour) => Array.Fill(pixels, colour);

    /// <summary>Fills a convex or concave polygon by the even-odd rule, sampling each pixel at its centre.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> corners, Color colour)
    {
        if (corners.Count < 3) return;
        int top = Math.Max(0, (int)MathF.Floor(corners.Min(c => c.Y)));
        int bottom = Math.Min(height - 1, (int)MathF.Ceiling(corners.Max(c => c.Y)));
        var crossings = new List<float>();
        for (int y = top; y <= bottom; y++)
        {
            float sample = y + 0.5f;
            crossings.Clear();
            for (int i = 0; i < corners.Count; i++)
            {
                var (a, b) = (corners[i], corners[(i + 1) % corners.Count]);
                // An edge counts only if its ends lie on different sides of the sample line. This
                // skips level edges, which would divide by zero below, and counts a corner shared
                // by two edges once, so crossings come in pairs.
                if ((a.Y <= sample) == (b.Y <= sample)) continue;
                crossings.Add(a.X + (sample - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            // Once sorted, each pair bounds a stretch inside the polygon: crossings at 2.3 and 5.8
            // fill pixels 2 to 5, whose centres lie between them.
            crossings.Sort();
            for (int i = 0; i + 1 < crossings.Count; i += 2)
                for (int x = Math.Max(0, (int)MathF.Round(crossings[i])); x < Math.Min(width, (int)MathF.Round(crossings[i + 1])); x++)
                    Blend(x, y, colour);
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color colour) => Ring(centre, 0, radius, colour);

    /// <summary>The band between two radii about a centre.</summary>
    public void Ring(Vector2 centre, float inner, float outer, Color colour)
    {
        for (int y = Math.Max(0, (int)(centre.Y - outer)); y <= Math.Min(height - 1, (int)(centre.Y + outer)); y++)
            for (int x = Math.Max(0, (int)(centre.X - outer)); x <= Math.Min(width - 1, (int)(centre.X + outer)); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                if (d >= inner && d <= outer) Blend(x, y, colour);
            }
    }

    /// <summary>A line of some thickness, as a row of discs.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        var along = to - from;
        // Discs stand half a thickness apart, but at least 1 pixel: a line of length 10 and
        // thickness 4 takes 5 steps, so 6 discs. The minimum of one step keeps the division below
        // valid when both ends coincide.
        int steps = Math.Max(1, (int)(along.Length() / Math.Max(1, thickness / 2)));
        // Neighbouring discs overlap; remembering the pixels done blends each once, or a
        // translucent line would come out blotchy.
        var done = new HashSet<(int, int)>();
        for (int i = 0; i <= steps; i++)
        {
            var centre = from + along * (i / (float)steps);
            float r = thickness / 2;
            for (int y = (int)(centre.Y - r); y <= (int)(centre.Y + r); y++)
                for (int x = (int)(centre.X - r); x <= (int)(centre.X + r); x++)
                    if (x >= 0 && y >= 0 && x < width && y < height && Vector2.Distance(new(x + 0.5f, y + 0.5f), centre) <= r && done.Add((x, y)))
                        Blend(x, y, colour);
        }
    }

    /// <summary>
    /// Each edge is a line of its own, so translucent edges blend twice where they meet at a
    /// corner.
    /// </summary>
    public void Outline(IReadOnlyList<Vector2> corners, float thickness, Color colour)
    {
        for (int i = 0; i < corners.Count; i++) Line(corners[i], corners[(i + 1) % corners.Count], thickness, colour);
    }

    /// <summary>
    /// Callers must have checked the bounds. Alpha 1 replaces the pixel, 0 leaves it, and 0.5 lands
    /// halfway.
    /// </summary>
    void Blend(int x, int y, Color colour)
    {
        ref var p = ref pixels[y * width + x];
        float a = colour.A;
        p = new Color(p.R + (colour.R - p.R) * a, p.G + (colour.G - p.G) * a, p.B + (colour.B - p.B) * a);
    }

    public void Save(string path)
    {
        // PNG puts a filter byte before each row, hence the + 1; left at 0, it means the row is
        // unfiltered. A picture 2 pixels wide takes 7 bytes a row.
        var raw = new byte[height * (width * 3 + 1)];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                int at = y * (width * 3 + 1) + 1 + x * 3;
                (raw[at], raw[at + 1], raw[at + 2]) = (Byte(p.R), Byte(p.G), Byte(p.B));
            }
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 2); // 8-bit RGB, no interlace
        Chunk(file, "IHDR", header);
        var packed = new MemoryStream();
        // The stream must be closed before packed is read, since closing writes the last
        // compressed bytes.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal)) zlib.Write(raw);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    // The CRC-32 that PNG chunks end with (the polynomial 0xEDB88320, reflected).
    static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Clamped before the cast, so a channel of 1.2 (306) gives 255 and does not wrap.
    /// </summary>
    static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255), 0, 255);

    /// <summary>
    /// Writes the length, the kind, the data and the checksum. The length counts the data alone,
    /// while the checksum covers kind and data; kind must be four ASCII letters to fit its place.
    /// </summary>
    static void Chunk(Stream file, string kind, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(kind, body);
        data.CopyTo(body, 4);
        file.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        file.Write(crc);
    }
}
