using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// The player data as it rests between runs, for tools outside the game: the copy the next start loads (the
/// dirty local copy, else the cloud saved game; without sign-in, the local copy), and its replacement by
/// another store. Sign-in is tried once, as a start would; the client's completions are awaited in the call.
/// </summary>
public sealed class SavedPlayerData
{
    readonly StoredSettings settings;
    readonly LocalCopy local;
    readonly CompletionQueue completions = new();
    readonly GameServicesClient client;

    /// <param name="cloudDirectory">The cloud folder; "cloud" in the data folder when null.</param>
    public SavedPlayerData(string dataDirectory, string? cloudDirectory, bool offline)
    {
        settings = new StoredSettings(Path.Combine(dataDirectory, StoredSettings.FileName));
        local = new LocalCopy(settings);
        client = new GameServicesClient(cloudDirectory ?? Path.Combine(dataDirectory, GameServicesClient.DefaultFolderName), offline, completions);
        client.Authenticate(_ => { });
        Settle();
    }

    public bool SignedIn => client.IsAuthenticated;

    /// <summary>The store the next start would load; nothing is changed.</summary>
    /// <exception cref="IOException">The cloud saved game could not be opened or read.</exception>
    public PlayerDataStore Read()
    {
        if (local.Dirty && LocalStore() is { } dirtyCopy) return dirtyCopy;
        if (!SignedIn) return LocalStore() ?? new PlayerDataStore();

        var meta = Open();
        (SavedGameRequestStatus Status, byte[] Data) read = (SavedGameRequestStatus.InternalError, []);
        client.ReadBinaryData(meta, (status, data) => read = (status, data));
        Settle();
        if (read.Status != SavedGameRequestStatus.Success) throw new IOException($"The cloud saved game could not be read ({read.Status}).");
        return PlayerDataStore.FromBytes(read.Data) ?? new PlayerDataStore();
    }

    /// <summary>Makes <paramref name="store"/> the player data: signed in, the cloud saved game; otherwise the local copy, marked dirty.</summary>
    /// <exception cref="IOException">The cloud saved game could not be opened or written.</exception>
    public void Replace(PlayerDataStore store)
    {
        if (SignedIn)
        {
            var meta = Open();
            var written = SavedGameRequestStatus.InternalError;
            client.CommitUpdate(meta, new SavedGameMetadataUpdate(Description: GooglePlayGamesManager.SaveDescription()), store.ToBytes(),
                (status, _) => written = status);
            Settle();
            if (written != SavedGameRequestStatus.Success) throw new IOException($"The cloud saved game could not be written ({written}).");
            // A dirty local copy would win over the new cloud copy at the next start.
            local.Dirty = false;
        }
        else
        {
            local.SetBytes(store.ToBytes(), LocalCopy.RawDataKey);
            local.Dirty = true;
        }
        settings.Flush();
    }

    SavedGameMetadata Open()
    {
        (SavedGameRequestStatus Status, SavedGameMetadata? Meta) opened = (SavedGameRequestStatus.InternalError, null);
        client.OpenWithAutomaticConflictResolution(GooglePlayGamesManager.SavedGameName, (status, meta) => opened = (status, meta));
        Settle();
        return opened.Status == SavedGameRequestStatus.Success ? opened.Meta!
            : throw new IOException($"The cloud saved game could not be opened ({opened.Status}).");
    }

    // The local copy as a start would read it, without setting a damaged one aside: null when none or damaged.
    PlayerDataStore? LocalStore()
    {
        if (!local.HasBytes(LocalCopy.RawDataKey)) return null;
        try
        {
            return PlayerDataStore.FromBytes(local.GetBytes(LocalCopy.RawDataKey)) ?? new PlayerDataStore();
        }
        catch (Exception e) when (PlayerDataCodec.IsDecodeFailure(e))
        {
            return null;
        }
    }

    void Settle()
    {
        while (completions.PendingCount > 0) completions.Pump();
    }
}
