using System.Drawing;
using Raylib_cs;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// The raylib window's fullscreen (borderless, so that switching is quick and keeps the desktop's mode),
/// vsync, size and place. The windowed size and place are followed every frame, so they are known while fullscreen.
/// </summary>
internal sealed class DesktopWindow(bool antialiasing, bool antialiasingOffered) : IWindow
{
    Size size = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    Point position = Corner();

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public Size Size
    {
        get => size;
        set
        {
            Fullscreen = false;
            Raylib.SetWindowSize(value.Width, value.Height);
            size = value;
        }
    }

    public Point Position
    {
        get => position;
        set
        {
            Fullscreen = false;
            Raylib.SetWindowPosition(value.X, value.Y);
            position = value;
        }
    }

    public bool Antialiasing { get; } = antialiasing;
    public bool AntialiasingOffered { get; } = antialiasingOffered;

    /// <summary>True when the point lies on one of the monitors, so a window placed there can be seen.</summary>
    public static bool OnSomeMonitor(Point point)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var corner = Raylib.GetMonitorPosition(i);
            var monitor = new System.Drawing.Rectangle((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (monitor.Contains(point)) return true;
        }
        return false;
    }

    /// <summary>Follows the size and place the player gives the window by hand; once a frame.</summary>
    public void Follow()
    {
        if (Fullscreen) return;
        size = new Size(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        position = Corner();
    }

    static Point Corner()
    {
        var corner = Raylib.GetWindowPosition();
        return new Point((int)corner.X, (int)corner.Y);
    }
}
