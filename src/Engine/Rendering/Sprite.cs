using System.Buffers.Binary;
using System.Numerics;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// A picture from a PNG file of the content, or a rectangle of one. The pixels are read only by the
/// backend that draws them; the engine knows the size from the file's header.
/// </summary>
public sealed class Sprite
{
    public Sprite(string file, string path, Vector2 size) : this(file, path, new Vector4(0, 0, size.X, size.Y)) { }

    /// <summary>A sprite cut from a sheet: <paramref name="source"/> is x, y, width, height in pixels from the top-left of the file.</summary>
    public Sprite(string file, string path, Vector4 source)
    {
        File = file;
        Path = path;
        Source = source;
    }

    /// <summary>The full path of the PNG file.</summary>
    public string File { get; }

    /// <summary>The resource path it was loaded from.</summary>
    public string Path { get; }

    /// <summary>The part of the file this sprite shows: x, y, width, height in pixels, from the top-left corner.</summary>
    public Vector4 Source { get; }

    public float Width => Source.Z;
    public float Height => Source.W;

    /// <summary>Reads the size from a PNG file's header.</summary>
    internal static Sprite Read(string file, string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = System.IO.File.OpenRead(file))
            if (stream.Read(header) != header.Length || header[12] != (byte)'I' || header[13] != (byte)'H')
                throw new Content.ContentException(file, "", "not a PNG file");
        return new Sprite(file, path, new Vector2(BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..])));
    }
}
