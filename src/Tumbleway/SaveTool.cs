using Tumbleway.Game.Persistence;

namespace Tumbleway;

/// <summary>
/// <c>save show|export FILE|import FILE</c>: the player data that the next start would load, listed, written
/// out as a whole-store stream, or replaced by one.
/// </summary>
static class SaveTool
{
    public const string Usage = """
        Usage: Tumbleway save show [options]
               Tumbleway save export FILE [options]
               Tumbleway save import FILE [options]

          show              print every key as KEY<TAB>TYPE<TAB>VALUE, sorted by key
          export FILE       write the whole player data to FILE
          import FILE       make the whole-store stream in FILE the player data
                            (the cloud saved game when signed in, else the local copy)

          --data-dir DIR    the game's data folder (default as the game's)
          --cloud-dir DIR   the cloud folder (default: cloud in the data folder)
          --offline         act as a start without sign-in
        """;

    /// <returns>0 when done, 1 when the player data or a file could not be used, 2 for a bad command line.</returns>
    public static int Run(IReadOnlyList<string> args)
    {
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
        try
        {
            var saved = new SavedPlayerData(command.DataDirectory ?? DataFolder.Default(), command.CloudDirectory, command.Offline);
            switch (command.Verb)
            {
                case "show":
                    foreach (string line in PlayerDataListing.Lines(saved.Read())) Console.WriteLine(line);
                    break;
                case "export":
                    File.WriteAllBytes(command.File!, saved.Read().ToBytes());
                    break;
                case "import":
                    var store = Decode(File.ReadAllBytes(command.File!));
                    saved.Replace(store);
                    Console.WriteLine($"Imported {store.Entries.Count} keys into the {(saved.SignedIn ? "cloud saved game" : "local copy")}.");
                    break;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException || PlayerDataCodec.IsDecodeFailure(e))
        {
            Console.Error.WriteLine($"Tumbleway save: {e.Message}");
            return 1;
        }
    }

    // The whole stream must be a store whose every value reads, before anything is replaced.
    static PlayerDataStore Decode(byte[] bytes)
    {
        var store = PlayerDataStore.FromBytes(bytes) ?? throw new InvalidDataException("The file is empty, not a player data stream.");
        try
        {
            _ = PlayerDataListing.Lines(store).Count();
            return store;
        }
        catch (Exception e) when (PlayerDataCodec.IsDecodeFailure(e))
        {
            throw new InvalidDataException($"The file is not a player data stream: {e.Message}", e);
        }
    }
}
