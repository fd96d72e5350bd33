using System.Drawing;

namespace Tumbleway.Engine.Hosting;

/// <summary>
/// The game's window as the player arranges it: fullscreen, vsync, its size and place on the desktop.
/// Multisampling is chosen when the window opens, so it is only read here.
/// </summary>
public interface IWindow
{
    /// <summary>Covers the whole monitor (borderless); leaving it restores the window's size and place.</summary>
    bool Fullscreen { get; set; }

    /// <summary>Waits for the display's refresh before showing each frame.</summary>
    bool VSync { get; set; }

    /// <summary>The drawing area of the window when not fullscreen, in pixels; setting it leaves fullscreen.</summary>
    Size Size { get; set; }

    /// <summary>The window's top-left corner on the desktop when not fullscreen, in pixels; setting it leaves fullscreen.</summary>
    Point Position { get; set; }

    /// <summary>True when the window opened with multisample antialiasing.</summary>
    bool Antialiasing { get; }

    /// <summary>True when the renderer can draw with multisample antialiasing.</summary>
    bool AntialiasingOffered { get; }
}
