using System.Drawing;

namespace Tumbleway.Engine.Hosting;

/// <summary>A window with no screen behind it: keeps what the game asks of it, for tests to read.</summary>
public sealed class HeadlessWindow : IWindow
{
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;

    public Size Size
    {
        get;
        set
        {
            Fullscreen = false;
            field = value;
        }
    } = new(1280, 720);

    public Point Position
    {
        get;
        set
        {
            Fullscreen = false;
            field = value;
        }
    }
    public bool Antialiasing { get; set; }
    public bool AntialiasingOffered { get; set; } = true;
}
