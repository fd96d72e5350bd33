using System.Diagnostics;
using Raylib_cs;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>The window's text font: DejaVu Sans from the system, or raylib's built-in font when none is found.</summary>
internal sealed class TextFont : ITextMetrics, IDisposable
{
    const int BaseSize = 48;
    const string DebianFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    readonly bool owned;

    public TextFont()
    {
        var file = Find();
        if (file is not null)
        {
            // Latin-1 and the typographic punctuation that texts use; other characters draw as '?'.
            int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
            Font = Raylib.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
            owned = Raylib.IsFontValid(Font);
        }
        if (!owned)
        {
            Log.Info("No DejaVu Sans font was found; texts use the built-in font.");
            Font = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    /// <summary>Spacing between characters at a size, in pixels; the built-in font needs some, TrueType fonts none.</summary>
    public float Spacing(float size) => owned ? 0 : size / 10;

    public float MeasureWidth(string text, float size) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(Font, text, size, Spacing(size)).X;

    static string? Find()
    {
        if (File.Exists(DebianFile)) return DebianFile;
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"]) { RedirectStandardOutput = true, UseShellExecute = false });
            var path = process?.StandardOutput.ReadToEnd().Trim();
            process?.WaitForExit();
            return path is { Length: > 0 } && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
