using System.Globalization;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

public sealed partial class GooglePlayGamesManager
{
    public const string SavedGameName = "PebblewickTumbleway";

    // Synchronised writes made so far, and how many of them the cloud holds (by a load or a successful commit).
    int changes, changesInCloud;

    /// <summary>The saved game's description: "Last save: " and the local date and time in the culture's general form.</summary>
    public static string SaveDescription() => "Last save: " + DateTime.Now.ToString(CultureInfo.CurrentCulture);

    /// <summary>Loads the dirty local copy, else the cloud saved game; not signed in, the local copy or nothing.</summary>
    public void LoadGameData()
    {
        if (Local.TakeDirtyCopy() is { } dirtyCopy)
        {
            currentData = dirtyCopy;
            // The cloud does not hold this copy yet: it stays the one the next start loads until a commit carries it.
            Local.Dirty = true;
            changes = 1;
            FirstInitialization();
        }
        else if (!Client.IsAuthenticated)
        {
            // Without sign-in there is no cloud to open: the game starts from the local copy, or from nothing.
            currentData = Local.ReadCopy() ?? new PlayerDataStore();
            FirstInitialization();
        }
        else OpenSavedGames(LoadGame);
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

    void SaveLocally()
    {
        Local.SetBytes(PlayerDataCodec.PlayerDataToBytes(currentData?.Entries), LocalCopy.RawDataKey);
        Local.Dirty = true;
    }

    void OpenSavedGames(Action<SavedGameRequestStatus, SavedGameMetadata?> callback) =>
        Client.OpenWithAutomaticConflictResolution(SavedGameName, callback);

    void LoadGame(SavedGameRequestStatus status, SavedGameMetadata? meta)
    {
        if (status == SavedGameRequestStatus.Success)
        {
            Client.ReadBinaryData(meta!, OnSavedGameDataRead);
            return;
        }
        FirstInitialization();
        Log.Error("Error loading game from cloud.");
    }

    void OnSavedGameDataRead(SavedGameRequestStatus status, byte[] data)
    {
        if (status == SavedGameRequestStatus.Success)
        {
            currentData = PlayerDataStore.FromBytes(data) ?? new PlayerDataStore();
            changesInCloud = changes;
            Log.Info("Successfully read saved game data.");
        }
        else Log.Error("Failed to read saved game data.");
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
        currentData ??= new PlayerDataStore();
        int carried = changes;
        Client.CommitUpdate(meta!, new SavedGameMetadataUpdate(Description: SaveDescription()), currentData.ToBytes(),
            (written, _) => OnSavedGameWritten(written, carried));
    }

    void OnSavedGameWritten(SavedGameRequestStatus status, int carried)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Error("Failed to write saved game data.");
            KeepChangesLocally();
            return;
        }
        Log.Info("Successfully wrote saved game data.");
        changesInCloud = Math.Max(changesInCloud, carried);
        if (changesInCloud == changes && Local.Dirty) Local.Dirty = false;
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
        if (!Client.IsAuthenticated) return;
        KeepChangesLocally();
        PlatformServices.StoredSettings.Flush();
    }
}
