using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Replay;

/// <summary>
/// Plays a recorded run from its level's load: each frame takes the recorded frame's time and steering, so the run
/// comes out as it was whatever the machine's pace. Paced, frames follow real time at the chosen speed and the
/// screen draws only the frames it has time for.
/// </summary>
sealed class ReplayPlayer(ReplayFile run, bool paced)
{
    int next;
    double owed;
    bool restarting;

    public ReplayFile Run => run;

    /// <summary>True in the window: frames follow real time and the watcher's controls.</summary>
    public bool Paced => paced;

    /// <summary>True once the level has loaded and the run is under way.</summary>
    public bool Started { get; private set; }

    public bool Done => Started && (stopped || next >= run.Frames.Count);

    bool stopped;

    public bool Paused { get; set; }

    /// <summary>Recorded seconds played a second of real time: 1, 2 or 4.</summary>
    public int Speed { get; set; } = 1;

    public int Deaths { get; private set; }

    public void Start() => Started = true;

    /// <summary>Ends the run where it is, as at its last frame.</summary>
    public void Stop() => stopped = true;

    public double BeginFrame(double measured)
    {
        var host = Host.Current!;
        host.SkipDrawing = false;
        if (!Started) return measured;
        // Paused, a still frame keeps the run where it is: no time passes, nothing is taken from the recording.
        if (Paused && !Done) return 0;
        // Played out, the level stands still while the screens around it go on in real time.
        if (Done)
        {
            Time.TimeScale = 0;
            return measured;
        }
        var frame = run.Frames[next++];
        PlayerController.Playback = frame.Steer;
        switch (frame.Action)
        {
            case ReplayAction.Pause: Time.TimeScale = 0; break;
            case ReplayAction.Resume: Time.TimeScale = 1; break;
            case ReplayAction.Restart:
                restarting = true;
                GameObject.FindFirstObjectByType<PauseMenu>()?.Restart();
                break;
        }
        if (paced)
        {
            owed = Math.Min(owed + measured * Speed, 1) - frame.FrameTime;
            host.SkipDrawing = next < run.Frames.Count && owed > run.Frames[next].FrameTime;
        }
        else host.SkipDrawing = true;
        return frame.FrameTime;
    }

    public void EndFrame(bool reloaded)
    {
        if (!reloaded || !Started) return;
        if (!restarting) Deaths++;
        restarting = false;
    }

    /// <summary>The run's last line: "replay: finished in T s, S stars, D deaths" or "replay: not finished after ...".</summary>
    public string Summary()
    {
        var stats = LevelStatsManager.currentInstance;
        bool finished = stats?.IsStopped ?? false;
        float time = stats?.currentTime ?? 0;
        string how = finished ? "finished in" : "not finished after";
        return FormattableString.Invariant($"replay: {how} {time:0.00} s, {stats?.stars ?? 0} stars, {Deaths} deaths");
    }
}
