namespace Tumbleway.Game.Platform;

/// <summary>
/// The game-services client: sign-in, the cloud saved game, achievements. Every request completes on the main
/// thread at the end of a later frame, never inside the call.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Whether the local user is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; the completion tells whether that worked.</summary>
    void Authenticate(Action<bool> callback);

    void SignOut();

    /// <summary>Opens the saved game <paramref name="name"/>, creating it empty if it does not exist, resolving conflicting copies.</summary>
    void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    /// <summary>Reads the bytes of an opened saved game, as they were when it was opened; zero bytes for a new one.</summary>
    void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback);

    /// <summary>Replaces an opened saved game's bytes and applies <paramref name="update"/> to its metadata.</summary>
    void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    /// <summary>Every achievement with its state, in the list's order.</summary>
    IReadOnlyList<Achievement> Achievements { get; }

    /// <summary>Raised when a report unlocks an achievement, once for each.</summary>
    event Action<Achievement>? AchievementUnlocked;

    /// <summary>Reports progress in percent: 100 unlocks, 0 reveals a hidden achievement. The completion tells whether the service took it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> callback);

    /// <summary>Adds steps to an incremental achievement; it unlocks when they reach its total.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool> callback);

    /// <summary>Covers the screen with the list of every achievement and its progress, until the player closes it.</summary>
    void ShowAchievementsUI();

    /// <summary>True while the achievements list is on the screen.</summary>
    bool IsShowingAchievementsUI { get; }
}
