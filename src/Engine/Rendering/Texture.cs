namespace Tumbleway.Engine.Rendering;

/// <summary>A picture from a PNG file of the content, for materials. The pixels are read only by the backend that draws it.</summary>
public sealed class Texture
{
    internal Texture(string file, string path, int width, int height)
    {
        File = file;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The full path of the PNG file.</summary>
    public string File { get; }

    /// <summary>The resource path it was loaded from.</summary>
    public string Path { get; }

    public int Width { get; }
    public int Height { get; }

    internal static Texture Read(string file, string path)
    {
        var header = Sprite.Read(file, path);
        return new Texture(file, path, (int)header.Width, (int)header.Height);
    }
}
