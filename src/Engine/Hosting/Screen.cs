namespace Tumbleway.Engine.Hosting;

/// <summary>The screen (window) size in pixels, and the window itself.</summary>
public static class Screen
{
    static System.Numerics.Vector2 Size => Host.Require().Backend.ScreenSize;

    public static int Width => (int)Size.X;
    public static int Height => (int)Size.Y;

    /// <summary>The window the game is shown in.</summary>
    public static IWindow Window => Host.Require().Backend.Window;
}
