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
    bool pacing;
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
        // The level's load is not the run's time: the pace counts from its first frame.
        if (!Started) return measured;
        // Paused, or paced ahead of real time, a still frame keeps the run where it is: no time passes and nothing is
        // taken from the recording, while the screen draws.
        if (Paused && !Done) return 0;
        // Played out, the level stands still while the screens around it go on in real time.
        if (Done)
        {
            Time.TimeScale = 0;
            return measured;
        }
        if (paced)
        {
            // A frame plays once real time has come at least halfway to it, so equal paces never stutter; the first
            // plays at once, as the time before it went on the load.
            owed = Math.Min(owed + (pacing ? measured * Speed : run.Frames[next].FrameTime), 1);
            pacing = true;
            if (owed < run.Frames[next].FrameTime / 2) return 0;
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
            // Behind real time, the next frames go undrawn until the run has caught up.
            owed -= frame.FrameTime;
            host.SkipDrawing = next < run.Frames.Count && owed >= run.Frames[next].FrameTime;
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
