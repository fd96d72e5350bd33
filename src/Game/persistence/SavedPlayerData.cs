using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// The player data as it rests between runs, for tools outside the game: the copy the next start would load,
/// the kept copies, and the replacement of the player data by another store. Reading changes nothing on disk;
/// replacing keeps the copy it replaces among the kept copies first.
/// </summary>
public sealed class SavedPlayerData
{
    readonly StoredSettings settings;
    readonly LocalCopy local;
    readonly SavedGameFolder? cloud;
    readonly KeptCopies kept;

    /// <param name="cloudDirectory">The cloud folder; "cloud" in the data folder when null.</param>
    /// <param name="offline">Act as a start without sign-in: the local copy is the player data.</param>
    /// <exception cref="IOException">The stored settings cannot be read.</exception>
    public SavedPlayerData(string dataDirectory, string? cloudDirectory, bool offline)
    {
        settings = new StoredSettings(Path.Combine(dataDirectory, StoredSettings.FileName), readOnly: true);
        local = new LocalCopy(settings);
        cloud = offline ? null : new SavedGameFolder(cloudDirectory ?? Path.Combine(dataDirectory, GameServicesClient.DefaultFolderName), TimeProvider.System, SavedGameFolder.LogNote);
        kept = new KeptCopies(dataDirectory);
    }

    public bool SignedIn => cloud is not null;

    /// <summary>The store the next start would load, chosen as a start chooses; nothing is changed.</summary>
    /// <exception cref="UnreadableSaveException">The copy it would load is damaged.</exception>
    /// <exception cref="IOException">The cloud saved game could not be read.</exception>
    public PlayerDataStore Read()
    {
        var localStore = Damaged("The local copy", local.Read);
        if (cloud?.Peek(GooglePlayGamesManager.SavedGameName) is not { } saved) return localStore ?? new PlayerDataStore();
        var cloudStore = Damaged("The cloud saved game", () => PlayerDataStore.FromBytes(saved.Data)) ?? new PlayerDataStore();
        return local.Dirty && localStore is not null && SaveProgress.DirtyCopyWins(localStore, local, cloudStore, saved.Data, saved.LastModifiedTimestamp)
            ? localStore : cloudStore;
    }

    /// <summary>Makes <paramref name="store"/> the player data: signed in, the cloud saved game; otherwise the local copy, marked dirty.</summary>
    /// <exception cref="IOException">The copy it replaces could not be kept, or a file could not be written.</exception>
    public void Replace(PlayerDataStore store)
    {
        byte[] bytes = store.ToBytes();
        var now = DateTimeOffset.UtcNow;
        if (cloud is not null)
        {
            var meta = cloud.Open(GooglePlayGamesManager.SavedGameName);
            if (meta.Data.Length > 0) kept.Keep(KeptCopies.ReplacedCloud, meta.Data, now);
            cloud.Commit(meta, new SavedGameMetadataUpdate(Description: GooglePlayGamesManager.SaveDescription()), bytes);
            // The local copy follows the cloud, and a dirty one would otherwise be weighed against it at the next start.
            local.Save(bytes, CloudVersion.Of(bytes), dirty: false, now);
        }
        else
        {
            KeepLocalCopy(now);
            local.Save(bytes, local.CloudVersionMadeFrom, dirty: true, now);
        }
        settings.Flush();
    }

    /// <summary>Every kept copy: its file name, when it was kept, and its coins and unlocked level (null when it does not decode).</summary>
    public IEnumerable<(string Name, DateTime KeptAt, (int Coins, int UnlockedLevel)? Progress)> Copies() =>
        kept.All().Select(path => (Path.GetFileName(path), File.GetLastWriteTime(path), ProgressOf(path)));

    /// <summary>The kept copy <paramref name="name"/> (a name <see cref="Copies"/> lists) as a store.</summary>
    /// <exception cref="UnreadableSaveException">The copy does not decode.</exception>
    /// <exception cref="IOException">There is no such kept copy.</exception>
    public PlayerDataStore KeptCopy(string name)
    {
        string? path = kept.All().FirstOrDefault(path => Path.GetFileName(path) == name);
        if (path is null) throw new IOException($"There is no kept copy named \"{name}\" (save copies lists them).");
        return Decode(ReadStream(path));
    }

    /// <summary>A file's bytes, read no further than a stream may be long.</summary>
    /// <exception cref="UnreadableSaveException">The file is longer than that.</exception>
    public static byte[] ReadStream(string path)
    {
        using var file = File.OpenRead(path);
        using var bytes = new MemoryStream();
        var chunk = new byte[81920];
        for (int read; (read = file.Read(chunk)) > 0;)
        {
            bytes.Write(chunk, 0, read);
            UnreadableSaveException.CheckLength(bytes.Length, $"The file {path}");
        }
        return bytes.ToArray();
    }

    /// <summary>A whole-store stream as a store whose every value reads; zero bytes are refused.</summary>
    /// <exception cref="UnreadableSaveException">The bytes are not a player data stream.</exception>
    public static PlayerDataStore Decode(byte[] bytes) =>
        PlayerDataStore.FromBytes(bytes) ?? throw new UnreadableSaveException("The file is empty, not a player data stream.");

    static PlayerDataStore? Damaged(string which, Func<PlayerDataStore?> read)
    {
        try
        {
            return read();
        }
        catch (UnreadableSaveException e)
        {
            throw new UnreadableSaveException($"{which} is damaged: {e.Message}", e);
        }
    }

    void KeepLocalCopy(DateTimeOffset now)
    {
        try
        {
            if (local.Read() is { } store) kept.Keep(KeptCopies.ReplacedLocal, store.ToBytes(), now);
        }
        catch (UnreadableSaveException)
        {
            kept.Keep(KeptCopies.DamagedLocal, local.StoredText(), now);
        }
    }

    static (int, int)? ProgressOf(string path)
    {
        try
        {
            var store = Decode(ReadStream(path));
            return (store.GetValue(PlayerDataKeys.Coins, 0), store.GetValue(PlayerDataKeys.UnlockedLevel, 1));
        }
        catch (Exception e) when (e is UnreadableSaveException or InvalidCastException)
        {
            return null;
        }
    }
}
