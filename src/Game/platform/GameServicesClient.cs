using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The game-services client, served locally: sign-in, and cloud saved games kept in a folder. Every request
/// completes on the main thread, through the completion queue, at the end of the next frame or, while its
/// files are still being read or written, a later one; never inside the call. Opens and commits go to the file
/// writer as they are asked for, in that order, so each open sees every commit asked for before it; the close
/// lets every exchange under way end (<see cref="CompletionQueue.Settle"/>).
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
    readonly FileWriter writer;
    readonly AchievementBoard achievements;
    AchievementsList? achievementsList;
    const int LatencyFrames = 1;

    /// <param name="cloudFolder">The folder that holds the cloud's saved games; null when there is no cloud, so sign-in fails.</param>
    /// <param name="offline">Sign-in fails, as it does for a player without the service.</param>
    /// <param name="clock">Stamps commits; the system clock unless a test gives its own.</param>
    /// <param name="achievementsJson">The game's achievement list (the text resource "Services/Achievements").</param>
    /// <param name="writer">Reads and writes the cloud folder away from the frame.</param>
    public GameServicesClient(string? cloudFolder, bool offline, CompletionQueue completions, FileWriter writer, TimeProvider? clock = null, string? achievementsJson = null)
    {
        achievements = new AchievementBoard(achievementsJson, cloudFolder);
        savedGames = cloudFolder is null ? null : new SavedGameFolder(cloudFolder, clock ?? TimeProvider.System, notes.Enqueue);
        this.offline = offline || cloudFolder is null;
        this.completions = completions;
        this.writer = writer;
    }

    // What the cloud folder's work found worth logging; the log belongs to the main thread, so the completions write it.
    readonly ConcurrentQueue<LogEntry> notes = new();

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
        InCloudFolder(SavedGameFolder.IsValidName(name) ? null : SavedGameRequestStatus.BadInputError,
            folder => folder.Open(name), callback, failed: null);

    /// <summary>Reads the bytes of an opened saved game, as they were when it was opened; zero bytes for a new one.</summary>
    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback) => completions.Post(() =>
    {
        if (IsAuthenticated) callback(SavedGameRequestStatus.Success, metadata.Data);
        else callback(SavedGameRequestStatus.AuthenticationError, []);
    }, LatencyFrames);

    /// <summary>Replaces an opened saved game's bytes and applies <paramref name="update"/> to its metadata.</summary>
    public void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback) =>
        InCloudFolder(null, folder => folder.Commit(metadata, update, data), callback, failed: null);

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

    // Refuses a request (not signed in, bad input) or hands it to the file writer; either way it completes on a
    // later frame. A file error becomes a failure status, as a network error would.
    void InCloudFolder<T>(SavedGameRequestStatus? refusal, Func<SavedGameFolder, T> request, Action<SavedGameRequestStatus, T> callback, T failed)
    {
        if ((IsAuthenticated ? refusal : SavedGameRequestStatus.AuthenticationError) is { } refused)
        {
            completions.Post(() => callback(refused, failed), LatencyFrames);
            return;
        }
        var folder = savedGames!;
        var work = writer.Run(() => request(folder));
        completions.Post(work, () =>
        {
            while (notes.TryDequeue(out var note)) SavedGameFolder.LogNote(note);
            if (work.Exception?.InnerException is { } e)
            {
                if (e is not (IOException or UnauthorizedAccessException)) ExceptionDispatchInfo.Throw(e);
                Log.Warning($"A saved game request failed: {e.Message}");
                callback(SavedGameRequestStatus.InternalError, failed);
                return;
            }
            callback(SavedGameRequestStatus.Success, work.Result);
        }, LatencyFrames);
    }
}
