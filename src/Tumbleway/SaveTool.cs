/*
 * Carries out the save commands on the player data and reports the result as text and an exit
 * code. Run parses the arguments, takes the data folder lock if the verb writes, opens the saved
 * data and then handles the verb. The reading verbs take no lock. Import and restore both end in
 * Replace, which stores the new data and prints where it went.
 */
using System.Globalization;
using Tumbleway.Game.Persistence;

namespace Tumbleway;

/// <summary>
/// <c>save show|export FILE|import FILE|copies|restore NAME</c>: the player data that the next start would load,
/// listed or written out as a whole-store stream without changing anything; replaced by a stream or by a kept copy.
/// </summary>
static class SaveTool
{
    public const string Usage = """
        Usage: Tumbleway save show [options]
               Tumbleway save export FILE [options]
               Tumbleway save import FILE [options]
               Tumbleway save copies [options]
               Tumbleway save restore NAME [options]

          show              print every key as KEY<TAB>TYPE<TAB>VALUE, sorted by key
          export FILE       write the whole player data to FILE
          import FILE       make the whole-store stream in FILE the player data
                            (the cloud saved game when signed in, else the local copy)
          copies            list the kept copies (damaged saves, and the losing side when two
                            copies both changed) as NAME<TAB>DATE<TAB>COINS<TAB>UNLOCKED LEVEL
          restore NAME      make the kept copy NAME the player data
          The player data that import and restore replace is kept as a copy first.

          --data-dir DIR    the game's data folder (default as the game's)
          --cloud-dir DIR   the cloud folder (default: cloud in the data folder)
          --offline         act as a start without sign-in
        """;

    /// <returns>0 when done, 1 when the player data or a file could not be used, 2 for a bad command line.</returns>
    public static int Run(IReadOnlyList<string> args)
    {
        // Help is recognised only as the sole argument; save show --help reaches the parser and is
        // refused as an unknown option.
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var (command, error) = SaveCommand.Parse(args);
        if (command is null)
        {
            Console.Error.WriteLine($"Tumbleway save: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string data = command.DataDirectory ?? DataFolder.Default();
        try
        {
            // Null has two meanings here: a reading verb asked for no lock, or a writing verb
            // found the folder in use. The check below therefore tests Writes as well.
            using var folderLock = command.Writes ? DataFolderLock.Take(data) : null;
            if (command.Writes && folderLock is null)
            {
                Console.Error.WriteLine($"Tumbleway save: {DataFolderLock.InUse(data)}");
                return 1;
            }
            var saved = new SavedPlayerData(data, command.CloudDirectory, command.Offline);
            // No default case is needed, since the parser lets through just these five verbs.
            switch (command.Verb)
            {
                case "show":
                    foreach (string line in PlayerDataListing.Lines(saved.Read())) Console.WriteLine(line);
                    break;
                case "export":
                    // The data is read and encoded before the file is opened, so a failed read
                    // leaves an existing file as it was. The parser has made sure that File is set
                    // for this verb.
                    File.WriteAllBytes(command.File!, saved.Read().ToBytes());
                    break;
                case "import":
                    // The stream is read and decoded before Replace is called, so a file that
                    // fails either step leaves the player data alone.
                    Replace(saved, SavedPlayerData.Decode(SavedPlayerData.ReadStream(command.File!)));
                    break;
                case "copies":
                    foreach (var (name, keptAt, progress) in saved.Copies())
                    {
                        // The pattern does not match a null progress. Both branches fill two
                        // columns, 120 coins and level 7 as "120", tab, "7", so a line has four
                        // columns either way.
                        string shown = progress is var (coins, level) ? $"{coins}\t{level}" : "damaged\t-";
                        Console.WriteLine($"{name}\t{keptAt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\t{shown}");
                    }
                    break;
                case "restore":
                    Replace(saved, saved.KeptCopy(command.File!));
                    break;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnreadableSaveException)
        {
            Console.Error.WriteLine($"Tumbleway save: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The line is printed only once the replacement has succeeded; an exception goes to the
    /// handler in Run instead.
    /// </summary>
    static void Replace(SavedPlayerData saved, PlayerDataStore store)
    {
        saved.Replace(store);
        Console.WriteLine($"Imported {store.Entries.Count} keys into the {(saved.SignedIn ? "cloud saved game" : "local copy")}.");
    }
}
