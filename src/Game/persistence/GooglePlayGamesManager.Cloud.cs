using System.Globalization;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

public sealed partial class GooglePlayGamesManager
{
    public const string SavedGameName = "PebblewickTumbleway";

    // Synchronised writes made so far, and how many of them the cloud holds (by a load or a successful commit).
    int changes, changesInCloud;

    // The cloud version the store in memory was made from, and every version this run read or wrote: a commit
    // may replace only a cloud copy this machine has seen, so no other machine's progress is written over unseen.
    string cloudVersion = CloudVersion.None;
    readonly HashSet<string> seenCloudVersions = [];

    // The local copy as the start found it; null when there was none or it was damaged (then kept aside).
    PlayerDataStore? localAtStart;

    /// <summary>The saved game's description: "Last save: " and the local date and time in the culture's general form.</summary>
    public static string SaveDescription() => "Last save: " + DateTime.Now.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// Loads the player data. Signed in, the cloud saved game is read and set against the local copy: a dirty
    /// copy made from the cloud version found wins; when both changed, the one with more progress wins and the
    /// other is kept. Not signed in, or when the cloud cannot be read, the local copy or nothing.
    /// </summary>
    public void LoadGameData()
    {
        localAtStart = ReadLocalCopy();
        if (Client.IsAuthenticated) OpenSavedGames(LoadGame);
        else StartFromLocalCopy();
    }

    /// <summary>Saves the whole store: signed in, a commit to the cloud saved game; otherwise the local copy, marked dirty.</summary>
    public void WriteToCloud()
    {
        changes++;
        if (!Client.IsAuthenticated)
        {
            SaveLocally();
            return;
        }
        // While the local copy is marked as the one the next start loads, it must hold this change too.
        if (Local.Dirty) SaveLocally();
        OpenSavedGames(SaveGame);
    }

    void SaveLocally() => Local.Save(PlayerDataCodec.PlayerDataToBytes(currentData?.Entries), cloudVersion, dirty: true, Now);

    void OpenSavedGames(Action<SavedGameRequestStatus, SavedGameMetadata?> callback) =>
        Client.OpenWithAutomaticConflictResolution(SavedGameName, callback);

    void LoadGame(SavedGameRequestStatus status, SavedGameMetadata? meta)
    {
        if (status == SavedGameRequestStatus.Success && KeepDamagedCopies(meta!) && meta!.LastModifiedTimestamp is null)
        {
            // Every copy of the cloud save was damaged: it is no new, empty save to start from, but a loss the
            // player is told about; the start goes on from the local copy, and the cloud gets that store.
            StartFromLocalCopy();
            WriteToCloud();
            return;
        }
        if (status == SavedGameRequestStatus.Success)
        {
            Client.ReadBinaryData(meta!, (read, data) => OnSavedGameDataRead(read, meta!, data));
            return;
        }
        Log.Error("Error loading game from cloud.");
        StartFromLocalCopy();
    }

    void OnSavedGameDataRead(SavedGameRequestStatus status, SavedGameMetadata meta, byte[] data)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Error("Failed to read saved game data.");
            StartFromLocalCopy();
            return;
        }
        Log.Info("Successfully read saved game data.");
        string version = CloudVersion.Of(data);
        seenCloudVersions.Add(version);
        var cloud = DecodeCloudCopy(data);
        if (cloud is null)
        {
            // The damaged copy is kept: the cloud gets the store this start goes on from, so the next start finds it whole.
            StartFromLocalCopy();
            WriteToCloud();
            return;
        }
        cloudVersion = version;
        changesInCloud = changes;
        if (!Local.Dirty || localAtStart is null) UseCloudCopy(cloud, data);
        else if (Local.CloudVersionMadeFrom == version) UseLocalCopy();
        else if (SaveProgress.DirtyCopyWins(localAtStart, Local, cloud, data, meta.LastModifiedTimestamp))
        {
            // Both changed and this machine's copy came further: it is committed at the next write, the cloud's kept.
            Keep(KeptCopies.ReplacedCloud, data, "The cloud save from another machine had less progress than this one's.");
            UseLocalCopy();
        }
        else
        {
            Keep(KeptCopies.ReplacedLocal, localAtStart.ToBytes(), "This machine's save had less progress than the cloud save.");
            UseCloudCopy(cloud, data);
        }
        FirstInitialization();
    }

    // The cloud copy becomes the player data, and the local copy follows it so an offline start begins from it.
    void UseCloudCopy(PlayerDataStore cloud, byte[] data)
    {
        currentData = cloud;
        Local.Save(data, cloudVersion, dirty: false, Now);
    }

    // The dirty local copy wins: the cloud lacks it until a commit carries it.
    void UseLocalCopy()
    {
        currentData = localAtStart;
        changes = changesInCloud + 1;
    }

    // Without the cloud, the local copy (dirty or not) or nothing; a dirty copy stays the one the next start weighs.
    void StartFromLocalCopy()
    {
        currentData = localAtStart ?? new PlayerDataStore();
        cloudVersion = localAtStart is null ? CloudVersion.None : Local.CloudVersionMadeFrom;
        // The cloud copy the local one was made from was seen here: a commit may replace it.
        if (cloudVersion != CloudVersion.None) seenCloudVersions.Add(cloudVersion);
        if (localAtStart is not null) changes = Local.Dirty ? 1 : 0;
        FirstInitialization();
    }

    void SaveGame(SavedGameRequestStatus status, SavedGameMetadata? meta)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Error("Error saving to cloud.");
            KeepChangesLocally();
            return;
        }
        KeepDamagedCopies(meta!);
        Client.ReadBinaryData(meta!, (read, data) => CommitOver(read, meta!, data));
    }

    // Copies of the cloud save that could not even be opened are kept as damaged ones; true when there were any.
    bool KeepDamagedCopies(SavedGameMetadata meta)
    {
        foreach (var copy in meta.DamagedCopies) Keep(KeptCopies.DamagedCloud, copy, "The cloud save was damaged.");
        return meta.DamagedCopies.Count > 0;
    }

    // Commits the store over the cloud copy just read, when this machine has seen that copy or has come further
    // than it (the cloud's is kept first); otherwise the store waits in the local copy for the next start to weigh.
    void CommitOver(SavedGameRequestStatus status, SavedGameMetadata meta, byte[] cloudData)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Error("Error saving to cloud.");
            KeepChangesLocally();
            return;
        }
        currentData ??= new PlayerDataStore();
        if (!seenCloudVersions.Contains(CloudVersion.Of(cloudData)) && !MayReplace(meta, cloudData))
        {
            Log.Warning("The cloud save holds more progress from elsewhere; this game's progress stays in the local copy until the next start.");
            KeepChangesLocally();
            return;
        }
        int carried = changes;
        byte[] bytes = currentData.ToBytes();
        Client.CommitUpdate(meta, new SavedGameMetadataUpdate(Description: SaveDescription()), bytes,
            (written, _) => OnSavedGameWritten(written, carried, bytes));
    }

    // A cloud copy never seen before: replaced when damaged or behind this store (kept either way), else not. A
    // saved game never committed (new, or every copy of it damaged and kept) holds nothing to keep.
    bool MayReplace(SavedGameMetadata meta, byte[] cloudData)
    {
        var cloud = meta.LastModifiedTimestamp is null ? null : DecodeCloudCopy(cloudData);
        if (cloud is not null)
        {
            var theirs = SaveProgress.Of(cloud, meta.LastModifiedTimestamp ?? DateTimeOffset.MinValue);
            if (SaveProgress.Of(currentData!, Now).CompareTo(theirs) <= 0) return false;
            if (!Keep(KeptCopies.ReplacedCloud, cloudData, "The cloud save from elsewhere had less progress than this game's.")) return false;
        }
        seenCloudVersions.Add(CloudVersion.Of(cloudData));
        return true;
    }

    void OnSavedGameWritten(SavedGameRequestStatus status, int carried, byte[] bytes)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Error("Failed to write saved game data.");
            KeepChangesLocally();
            return;
        }
        Log.Info("Successfully wrote saved game data.");
        cloudVersion = CloudVersion.Of(bytes);
        seenCloudVersions.Add(cloudVersion);
        if (carried < changesInCloud) return;
        changesInCloud = carried;
        // The local copy follows the cloud, so an offline start begins from the newest progress seen here.
        if (changesInCloud == changes) Local.Save(bytes, cloudVersion, dirty: false, Now);
    }

    // A change the cloud missed would be lost if the game closed before the next commit: the local copy keeps
    // it, marked dirty, until a commit carries every change.
    void KeepChangesLocally()
    {
        if (changesInCloud < changes) SaveLocally();
    }

    // Exchanges still on their way when the game closes never happen, so what they carry is kept the same way.
    void OnQuitting()
    {
        if (Client.IsAuthenticated) KeepChangesLocally();
        PlatformServices.FlushOnQuit();
    }

    // The local copy as it is at start; a damaged one is kept aside and forgotten, and the start goes on without it.
    PlayerDataStore? ReadLocalCopy()
    {
        try
        {
            return Local.Read();
        }
        catch (UnreadableSaveException e)
        {
            Log.Error($"The local save could not be read ({e.Message}).");
            if (Keep(KeptCopies.DamagedLocal, Local.StoredText(), "The local save on this machine was damaged.")) Local.Forget();
            return null;
        }
    }

    PlayerDataStore? DecodeCloudCopy(byte[] data)
    {
        try
        {
            return PlayerDataStore.FromBytes(data) ?? new PlayerDataStore();
        }
        catch (UnreadableSaveException e)
        {
            Log.Error($"The cloud save could not be read ({e.Message}).");
            Keep(KeptCopies.DamagedCloud, data, "The cloud save was damaged.");
            return null;
        }
    }

    // Keeps a copy that lost its place and tells the player where; false when it could not be kept.
    bool Keep(string kind, byte[] content, string what)
    {
        try
        {
            string path = Kept.Keep(kind, content, Now);
            Log.Warning($"{what} It was kept in {path}.");
            string restore = kind is KeptCopies.DamagedCloud or KeptCopies.DamagedLocal ? "" : "; the save tool can restore it";
            Tell("Save  kept", $"{what} It was kept in {path}{restore}.");
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"{what} It could not be kept ({e.Message}).");
            return false;
        }
    }

    static DateTimeOffset Now => DateTimeOffset.UtcNow;
}
