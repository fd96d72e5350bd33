namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// Starts of the real game one after another on one folder, as a player starts the program again: each
/// finds what the ones before it left in the folder's data and cloud.
/// </summary>
public static class Boots
{
    /// <summary>Boots the game on the folder and runs it until its first initialisation is done; the test closes it.</summary>
    /// <param name="beforeBoot">Puts platform pieces in place before the boot, as <see cref="GameSession"/> does.</param>
    /// <param name="waitForFiles">As for <see cref="GameSession"/>: false lets the disk lag behind the frames.</param>
    public static GameSession Boot(this TempFolder folder, bool offline = false, Action? beforeBoot = null, bool waitForFiles = true)
    {
        var game = new GameSession(folder.Path, offline, beforeBoot: beforeBoot, waitForFiles: waitForFiles);
        try
        {
            game.RunUntilInitialized();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Boots the game on the folder, lets the test play it once initialised, and closes it.</summary>
    public static void Play(this TempFolder folder, Action<GameSession> play, bool offline = false, Action? beforeBoot = null, bool waitForFiles = true)
    {
        using var game = folder.Boot(offline, beforeBoot, waitForFiles);
        play(game);
    }
}
