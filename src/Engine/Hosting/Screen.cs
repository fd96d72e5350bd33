namespace Tumbleway.Engine.Hosting;

/// <summary>The screen (window) size in pixels.</summary>
public static class Screen
{
    public static int Width => (int)Host.Require().Backend.ScreenSize.X;
    public static int Height => (int)Host.Require().Backend.ScreenSize.Y;
}
