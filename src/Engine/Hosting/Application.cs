namespace Tumbleway.Engine.Hosting;

/// <summary>The running game as the game's code sees it: its data folder, quitting, and the moments to save.</summary>
public static class Application
{
    /// <summary>The folder for saves and settings of this boot; null when the boot keeps nothing on disk.</summary>
    public static string? DataPath => Host.Require().Options.DataDirectory;

    /// <summary>The value the program gave the game option <paramref name="name"/>, or null when it gave none.</summary>
    public static string? GetGameOption(string name) => Host.Require().Options.GameOptions.GetValueOrDefault(name);

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => Host.Require().RequestQuit();

    /// <summary>Raised at the end of every frame.</summary>
    public static event Action FrameEnded
    {
        add => Host.Require().FrameEnded += value;
        remove => Host.Require().FrameEnded -= value;
    }

    /// <summary>Raised once when the game closes.</summary>
    public static event Action Quitting
    {
        add => Host.Require().Quitting += value;
        remove => Host.Require().Quitting -= value;
    }
}
