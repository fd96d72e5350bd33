using Raylib_cs;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>Textures on the graphics card, loaded once per PNG file. Filtering is bilinear without mipmaps or anisotropy.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D> loaded = [];

    /// <summary>A 1 by 1 white texture for surfaces without a picture.</summary>
    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(string file)
    {
        if (loaded.TryGetValue(file, out var texture)) return texture;
        texture = Raylib.LoadTexture(file);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return loaded[file] = texture;
    }

    public void Dispose()
    {
        foreach (var texture in loaded.Values) Raylib.UnloadTexture(texture);
        loaded.Clear();
    }
}
