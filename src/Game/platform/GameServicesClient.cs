using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The game-services client, served locally: sign-in, and cloud saved games kept in a folder. Every request
/// completes on the main thread at the end of the next frame, through the completion queue, and never inside
/// the call; the request itself takes effect when it completes, so a request still pending when the game
/// closes never happens.
/// </summary>
public sealed class GameServicesClient : IGameServicesClient
{
    /// <summary>The cloud folder's name inside the data folder, unless the player points it elsewhere.</summary>
    public const string DefaultFolderName = "cloud";

    const string AchievementsListPath = "Prefabs/UI/Achievements List";

    // Null without a cloud; requests reach it only when signed in, which needs one.
    readonly SavedGameFolder? savedGames;
    readonly bool offline;
    readonly CompletionQueue completions;
    readonly AchievementBoard achievements;
    AchievementsList? achievementsList;
    const int LatencyFrames = 1;

    /// <param name="cloudFolder">The folder that holds the cloud's saved games; null when there is no cloud, so sign-in fails.</param>
    /// <param name="offline">Sign-in fails, as it does for a player without the service.</param>
    /// <param name="clock">Stamps commits; the system clock unless a test gives its own.</param>
    /// <param name="achievementsJson">The game's achievement list (the text resource "Services/Achievements").</param>
    public GameServicesClient(string? cloudFolder, bool offline, CompletionQueue completions, TimeProvider? clock = null, string? achievementsJson = null)
    {
        achievements = new AchievementBoard(achievementsJson, cloudFolder);
        savedGames = cloudFolder is null ? null : new SavedGameFolder(cloudFolder, clock ?? TimeProvider.System);
        this.offline = offline || cloudFolder is null;
        this.completions = completions;
    }

    /// <summary>Whether the local user is signed in now.</summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>Signs the local user in; the completion tells whether that worked. It fails only when offline.</summary>
    public void Authenticate(Action<bool> callback) => completions.Post(() =>
    {
        IsAuthenticated = !offline;
        callback(IsAuthenticated);
    }, LatencyFrames);

    public void SignOut() => IsAuthenticated = false;

    /// <summary>
    /// Opens the saved game <paramref name="name"/>, creating it empty if it does not exist, and resolves
    /// conflicting copies in favour of the longest played time, then the newest commit.
    /// </summary>
    public void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> callback) =>
        Complete(SavedGameFolder.IsValidName(name) ? null : SavedGameRequestStatus.BadInputError,
            () => savedGames!.Open(name), callback, failed: null);

    /// <summary>Reads the bytes of an opened saved game, as they were when it was opened; zero bytes for a new one.</summary>
    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback) =>
        Complete(null, () => metadata.Data, callback, failed: []);

    /// <summary>Replaces an opened saved game's bytes and applies <paramref name="update"/> to its metadata.</summary>
    public void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback) =>
        Complete(null, () => savedGames!.Commit(metadata, update, data), callback, failed: null);

    /// <summary>Every achievement with its state, in the list's order.</summary>
    public IReadOnlyList<Achievement> Achievements => achievements.All;

    /// <summary>Raised when a report unlocks an achievement, once for each.</summary>
    public event Action<Achievement>? AchievementUnlocked
    {
        add => achievements.Unlocked += value;
        remove => achievements.Unlocked -= value;
    }

    /// <summary>Reports progress in percent: 100 unlocks, 0 reveals a hidden achievement. The completion tells whether the service took it.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> callback) =>
        completions.Post(() => callback(IsAuthenticated && achievements.ReportProgress(achievementId, progress)), LatencyFrames);

    /// <summary>Adds steps to an incremental achievement; it unlocks when they reach its total.</summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback) =>
        completions.Post(() => callback(IsAuthenticated && achievements.Increment(achievementId, steps)), LatencyFrames);

    /// <summary>Covers the screen with the list of every achievement and its progress, until the player closes it.</summary>
    public void ShowAchievementsUI()
    {
        achievementsList ??= GameObject.Instantiate(Resources.Load<Template>(AchievementsListPath)!).GetComponent<AchievementsList>()!;
        achievementsList.Show(achievements.All);
    }

    /// <summary>True while the achievements list is on the screen.</summary>
    public bool IsShowingAchievementsUI => achievementsList is { IsShown: true };

    // Queues a request. When it falls due it is refused (not signed in by then, bad input)
    // or carried out; a file error becomes a failure status, as a network error would.
    void Complete<T>(SavedGameRequestStatus? refusal, Func<T> request, Action<SavedGameRequestStatus, T> callback, T failed) =>
        completions.Post(() =>
        {
            if ((IsAuthenticated ? refusal : SavedGameRequestStatus.AuthenticationError) is { } refused)
            {
                callback(refused, failed);
                return;
            }
            T result;
            try
            {
                result = request();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"A saved game request failed: {e.Message}");
                callback(SavedGameRequestStatus.InternalError, failed);
                return;
            }
            callback(SavedGameRequestStatus.Success, result);
        }, LatencyFrames);
}
