using Tumbleway.Engine.Hosting;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// The shipped game-services client with faults on demand: while a switch is set, that request completes with
/// a failure (a frame later, as a real failure would) and never reaches the cloud; extra latency holds every
/// completion back by that many more frames.
/// </summary>
public sealed class FaultyGameServices(IGameServicesClient inner, CompletionQueue completions) : IGameServicesClient
{
    public bool OpenFails { get; set; }
    public bool ReadFails { get; set; }
    public bool CommitFails { get; set; }
    public int ExtraLatencyFrames { get; set; }

    /// <summary>Wraps the client of the boot being made (call it before the boot) and delivers its own completions at each frame's end.</summary>
    public static FaultyGameServices Install()
    {
        var completions = new CompletionQueue();
        Application.FrameEnded += completions.Pump;
        var faulty = new FaultyGameServices(PlatformServices.GameServices, completions);
        PlatformServices.Use(gameServices: faulty);
        return faulty;
    }

    public bool IsAuthenticated => inner.IsAuthenticated;
    public void Authenticate(Action<bool> callback) => inner.Authenticate(Later(callback));
    public void SignOut() => inner.SignOut();

    public void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (OpenFails) Fail(() => callback(SavedGameRequestStatus.InternalError, null));
        else inner.OpenWithAutomaticConflictResolution(name, Later(callback));
    }

    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback)
    {
        if (ReadFails) Fail(() => callback(SavedGameRequestStatus.InternalError, []));
        else inner.ReadBinaryData(metadata, Later(callback));
    }

    public void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (CommitFails) Fail(() => callback(SavedGameRequestStatus.InternalError, null));
        else inner.CommitUpdate(metadata, update, data, Later(callback));
    }

    public IReadOnlyList<Achievement> Achievements => inner.Achievements;

    public event Action<Achievement>? AchievementUnlocked
    {
        add => inner.AchievementUnlocked += value;
        remove => inner.AchievementUnlocked -= value;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> callback) => inner.ReportProgress(achievementId, progress, Later(callback));
    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback) => inner.IncrementAchievement(achievementId, steps, Later(callback));
    public void ShowAchievementsUI() => inner.ShowAchievementsUI();
    public bool IsShowingAchievementsUI => inner.IsShowingAchievementsUI;

    void Fail(Action failure) => completions.Post(failure, 1 + ExtraLatencyFrames);

    Action<T> Later<T>(Action<T> callback) => value => Delay(() => callback(value));

    Action<T1, T2> Later<T1, T2>(Action<T1, T2> callback) => (first, second) => Delay(() => callback(first, second));

    void Delay(Action completion)
    {
        if (ExtraLatencyFrames == 0) completion();
        else completions.Post(completion, ExtraLatencyFrames);
    }
}
