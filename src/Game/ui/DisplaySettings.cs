using System.Drawing;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Hosting;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.UI;

/// <summary>How the window opens: the remembered options, with what the command line gave in their place.</summary>
public sealed record WindowStart(Size Size, Point? Position, bool Fullscreen, bool VSync, bool? Antialiasing);

/// <summary>
/// The window and sound options of this machine, kept in the stored settings rather than the player data, which
/// follows the player to other machines. The options are remembered as they change; the window's size, place
/// and fullscreen state also as the game closes, when the run changed them.
/// </summary>
public static class DisplaySettings
{
    public const string WidthKey = "Window Width", HeightKey = "Window Height", XKey = "Window X", YKey = "Window Y",
        FullscreenKey = "Fullscreen", VSyncKey = "VSync", AntialiasingKey = "Antialiasing",
        MusicVolumeKey = "Music Volume", EffectsVolumeKey = "Effects Volume";

    static readonly Size DefaultSize = new(1280, 720);

    static IStoredSettings Stored => PlatformServices.StoredSettings;

    /// <summary>
    /// The window as the last run in <paramref name="dataDirectory"/> left it, read before the game boots. A size
    /// on the command line wins, and opens a window rather than fullscreen; so do vsync and antialiasing given there.
    /// </summary>
    public static WindowStart WindowAtStart(string dataDirectory, int? width, int? height, bool? vsync, bool? antialiasing)
    {
        var stored = ReadOnly(Path.Combine(dataDirectory, StoredSettings.FileName));
        var size = new Size(width ?? stored.GetInt(WidthKey, DefaultSize.Width), height ?? stored.GetInt(HeightKey, DefaultSize.Height));
        Point? position = stored.HasKey(XKey) && stored.HasKey(YKey) ? new Point(stored.GetInt(XKey), stored.GetInt(YKey)) : null;
        bool fullscreen = width is null && height is null && stored.GetInt(FullscreenKey) == 1;
        return new WindowStart(size, position, fullscreen, vsync ?? stored.GetInt(VSyncKey, 1) == 1, antialiasing ?? StoredAntialiasing(stored));
    }

    // Read before the game starts, changing nothing: a damaged file is the game's own start to deal with.
    static StoredSettings ReadOnly(string path)
    {
        try
        {
            return new StoredSettings(path, readOnly: true);
        }
        catch (IOException)
        {
            return new StoredSettings(null);
        }
    }

    /// <summary>Sets the mixer to the remembered volumes; when the game closes, remembers the window if the run changed it.</summary>
    public static void Initialize()
    {
        AudioMixer.SetVolume(AudioCategory.Music, Stored.GetFloat(MusicVolumeKey, 1f));
        AudioMixer.SetVolume(AudioCategory.Effects, Stored.GetFloat(EffectsVolumeKey, 1f));
        var opened = WindowState();
        Application.Quitting += () =>
        {
            if (WindowState() == opened) return;
            Remember();
            PlatformServices.FlushOnQuit();
        };
    }

    static (Size, Point, bool, bool) WindowState() => (Screen.Window.Size, Screen.Window.Position, Screen.Window.Fullscreen, Screen.Window.VSync);

    /// <summary>The antialiasing the next start asks for; null leaves it to the renderer.</summary>
    public static bool? Antialiasing
    {
        get => StoredAntialiasing(Stored);
        set
        {
            if (value is bool on) Stored.SetInt(AntialiasingKey, on ? 1 : 0);
            else Stored.DeleteKey(AntialiasingKey);
        }
    }

    /// <summary>Keeps the window's state and the mixer's volumes as they are now.</summary>
    public static void Remember()
    {
        var window = Screen.Window;
        Keep(WidthKey, window.Size.Width);
        Keep(HeightKey, window.Size.Height);
        Keep(XKey, window.Position.X);
        Keep(YKey, window.Position.Y);
        Keep(FullscreenKey, window.Fullscreen ? 1 : 0);
        Keep(VSyncKey, window.VSync ? 1 : 0);
        KeepVolume(MusicVolumeKey, AudioCategory.Music);
        KeepVolume(EffectsVolumeKey, AudioCategory.Effects);
    }

    static bool? StoredAntialiasing(IStoredSettings stored) => stored.HasKey(AntialiasingKey) ? stored.GetInt(AntialiasingKey) == 1 : null;

    // Only changes are written, so a quit that changed nothing leaves the file alone.
    static void Keep(string key, int value)
    {
        if (!Stored.HasKey(key) || Stored.GetInt(key) != value) Stored.SetInt(key, value);
    }

    static void KeepVolume(string key, AudioCategory category)
    {
        float volume = AudioMixer.GetVolume(category);
        if (!Stored.HasKey(key) || Stored.GetFloat(key) != volume) Stored.SetFloat(key, volume);
    }
}
