namespace Tumbleway.Engine.Hosting;

/// <summary>The running game as the game's code sees it: its data folder, quitting, and the moments to save.</summary>
public static class Application
{
    static Host Current => Host.Require();

    /// <summary>The folder for saves and settings of this boot; null when the boot keeps nothing on disk.</summary>
    public static string? DataPath => Current.Options.DataDirectory;

    /// <summary>The value the program gave the game option <paramref name="name"/>, or null when it gave none.</summary>
    public static string? GetGameOption(string name) => Current.Options.GameOptions.GetValueOrDefault(name);

    /// <summary>Wall-clock time since the operating system started this process, for start-up figures in the log.</summary>
    public static TimeSpan SinceProcessStart => DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => Current.RequestQuit();

    /// <summary>Raised at the end of every frame.</summary>
    public static event Action FrameEnded
    {
        add => Current.FrameEnded += value;
        remove => Current.FrameEnded -= value;
    }

    /// <summary>Raised once when the game closes.</summary>
    public static event Action Quitting
    {
        add => Current.Quitting += value;
        remove => Current.Quitting -= value;
    }
}
