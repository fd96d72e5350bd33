namespace Tumbleway;

/// <summary>Where a player's saves and logs live when no --data-dir is given.</summary>
static class DataFolder
{
    const string GameFolder = "PebblewickTumbleway";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", GameFolder);
    }
}
