namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopOptions
{
    public const string Title = "Pebblewick Tumbleway";

    /// <summary>Size of the window's drawing area, in pixels.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Where the window's top-left corner goes on the desktop; null lets the system place it, as it does a place on no monitor.</summary>
    public System.Drawing.Point? Position { get; init; }

    /// <summary>Opens covering the whole monitor.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Waits for the display's refresh before showing each frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Multisample antialiasing; null chooses it by the renderer: on for graphics cards, off for software OpenGL.</summary>
    public bool? Msaa { get; init; }
}
