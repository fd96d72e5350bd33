using System.Text;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Platform;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Replay;

/// <summary>
/// Every run of a level is recorded, from the level's load across deaths and restarts to the finish; a finish with a
/// new best time keeps its replay. A replay asked for (watching from the selector, the command line's --replay) plays
/// instead of the player, with nothing scored or stored.
/// </summary>
public static class Replays
{
    /// <summary>Game option: a replay file to play once the game has started, then quit.</summary>
    public const string ReplayOption = "replay";

    /// <summary>Game option: the file that every run of this process is written to (the last run wins).</summary>
    public const string RecordOption = "record";

    /// <summary>Stored setting of this machine: 1 shows the ghost of the best run in a level (the default), 0 does not.</summary>
    public const string GhostSetting = "Ghost";

    const string OverlayPath = "Prefabs/Level/Run Overlay";

    sealed class State
    {
        public Scene? Scene;
        public RunRecorder? Recorder;
        public ReplayPlayer? Player;
        public readonly Dictionary<string, string> Hashes = [];
        public ReplayFile? LastRun;
        public Scene? MenuWithButtons;
        public string? Outcome;
        public bool Refused;
    }

    static readonly BootLocal<State?> state = new();

    static State Current => state.Value ??= new State();

    /// <summary>The player of the replay under way, or null.</summary>
    internal static ReplayPlayer? Player => Current.Player;

    /// <summary>The run being recorded now, frame by frame, or null outside a level.</summary>
    public static ReplayFile? Recording => Current.Recorder is { Finished: false } recorder ? recorder.Run : null;

    /// <summary>The last run of this boot that reached the finish, as recorded.</summary>
    public static ReplayFile? LastRun => Current.LastRun;

    /// <summary>The command line's replay: its last line once played or refused, and whether it was refused.</summary>
    public static (string? Line, bool Refused) Outcome => (Current.Outcome, Current.Refused);

    internal static void Initialize()
    {
        Host.Current!.FrameTime = BeginFrame;
        Application.FrameEnded += EndFrame;
        Application.Quitting += () => WriteRecord(Current.Recorder);
    }

    /// <summary>True when the command line asked for a replay: the run has no player.</summary>
    internal static bool CommandLineReplayAsked => Application.GetGameOption(ReplayOption) is not null;

    /// <summary>Starts the command line's replay, if one was asked for; runs once the game has started.</summary>
    internal static void StartCommandLineReplay()
    {
        if (Application.GetGameOption(ReplayOption) is not { } path || Current.Player is not null) return;
        try
        {
            Play(ReplayReader.Read(File.ReadAllText(path)), paced: Host.Current!.Backend is not HeadlessBackend);
        }
        catch (Exception e) when (e is ReplayException or IOException or UnauthorizedAccessException)
        {
            Refuse(e.Message);
        }
    }

    /// <summary>Watches the level's best run in the window, paced; false when it has none.</summary>
    public static bool Watch(string level)
    {
        if (BestRun(level) is not { } best) return false;
        Play(best, paced: true);
        return true;
    }

    /// <summary>The level's best run kept on this machine that matches its content now, or null.</summary>
    public static ReplayFile? BestRun(string level) => BestRuns.Of(level, HashOf(level));

    /// <summary>The hash of what decides a run of the level, as the content is now.</summary>
    public static string HashOf(string level)
    {
        var hashes = Current.Hashes;
        if (!hashes.TryGetValue(level, out var hash))
            hashes[level] = hash = ContentHash.Of(Host.Current!.Options.ContentRoot, level, Time.FixedDeltaTime, Time.MaximumDeltaTime);
        return hash;
    }

    // Refuses a replay of other content with both hashes; a hand-written file names none and is taken as it is.
    static void Play(ReplayFile run, bool paced)
    {
        if (SceneManager.BuildIndexOf(run.Level) < 1) throw new ReplayException($"there is no level \"{run.Level}\"");
        string now = HashOf(run.Level);
        if (run.ContentHash is { } recorded && recorded != now)
            throw new ReplayException($"{run.Level} has changed since the run was recorded (recorded on {recorded}, the level is now {now})");
        Current.Player = new ReplayPlayer(run, paced);
        Fader.LevelLoad(run.Level, null);
    }

    static void Refuse(string why)
    {
        Current.Outcome = "replay: refused: " + why;
        Current.Refused = true;
        Log.Error(Current.Outcome);
        Application.Quit();
    }

    static double BeginFrame(double measured)
    {
        var current = Current;
        if (current.Player is { } player) return player.BeginFrame(measured);
        current.Recorder?.BeginFrame(measured);
        return measured;
    }

    static void EndFrame()
    {
        var current = Current;
        var scene = SceneManager.ActiveScene;
        bool loaded = scene != current.Scene;
        current.Scene = scene;
        if (current.Player is { } player) FollowReplay(player, scene, loaded);
        else FollowRun(scene, loaded);
        if (scene.BuildIndex == 0 && current.MenuWithButtons != scene && GameObject.FindFirstObjectByType<LevelSelector>() is { } selector
            && WatchButtons.AddTo(selector))
            current.MenuWithButtons = scene;
    }

    static void FollowReplay(ReplayPlayer player, Scene scene, bool loaded)
    {
        var current = Current;
        if (loaded && !player.Started && scene.Name == player.Run.Level) player.Start();
        else player.EndFrame(loaded && scene.Name == player.Run.Level);
        if (loaded && scene.Name == player.Run.Level) ShowOverlay(scene.Name, watching: player.Paced);
        if (loaded && player.Started && scene.Name != player.Run.Level)
        {
            // Left while watching: the player takes the controls back.
            current.Player = null;
            PlayerController.Playback = null;
            return;
        }
        if (player.Done && !player.Paced) EndCommandLineReplay();
    }

    /// <summary>Ends the command line's replay where it is: its last line, and the game quits.</summary>
    internal static void EndCommandLineReplay()
    {
        var current = Current;
        if (current.Outcome is not null || current.Player is not { } player) return;
        current.Outcome = player.Summary();
        Application.Quit();
    }

    static void FollowRun(Scene scene, bool loaded)
    {
        var current = Current;
        if (loaded)
        {
            bool sameLevel = current.Recorder is { Finished: false } running && running.Run.Level == scene.Name;
            if (!sameLevel)
            {
                if (current.Recorder is { Finished: false } left) WriteRecord(left);
                current.Recorder = scene.BuildIndex >= 1 ? new RunRecorder(scene.Name, HashOf(scene.Name)) : null;
            }
            if (current.Recorder is not null) ShowOverlay(scene.Name, watching: false);
        }
        if (current.Recorder is not { Finished: false } recorder) return;
        recorder.EndFrame(reloaded: loaded && recorder.Run.Frames.Count > 0);
        if (!recorder.Finished) return;
        current.LastRun = recorder.Run;
        WriteRecord(recorder);
        BestRuns.Offer(recorder.Run, recorder.Run.ContentHash!);
    }

    // Beside the level: the splits against the best run and, when not watching it, its ghost; the watcher's controls.
    static void ShowOverlay(string level, bool watching)
    {
        var overlay = GameObject.Instantiate(Resources.Load<Template>(OverlayPath)!);
        overlay.GetComponent<WatchControls>()!.Enabled = watching;
        if (BestRun(level) is not { } best) return;
        overlay.GetComponent<SplitTimes>()!.Compare(best);
        bool ghost = PlatformServices.StoredSettings.GetInt(GhostSetting, 1) == 1;
        if (ghost && !PlayerController.IsPlayingBack && PlayerController.currentInstance is { } ball) GhostBall.Follow(best, ball);
    }

    static void WriteRecord(RunRecorder? recorder)
    {
        if (recorder is null || Application.GetGameOption(RecordOption) is not { } path) return;
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(recorder.Run.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run could not be recorded to {path} ({e.Message}).");
        }
    }
}
