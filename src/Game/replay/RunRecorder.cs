using System.Reflection;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Replay;

/// <summary>
/// Records the run of one level from its load to the finish: each frame's time, what steered the ball through its
/// steps, and the player's pauses and restarts; and marks for the ghost and the splits.
/// </summary>
sealed class RunRecorder(string level, string contentHash)
{
    // The ghost follows the ball by these samples of the level clock, drawn in between.
    const float BallSampleSeconds = 0.1f;

    static readonly Steer Still = new(Arrows.None, null, 0);

    Steer next = Still;
    ReplayAction nextAction;
    bool frozen, restarting;
    int starsSeen;
    float nextSample;

    public ReplayFile Run { get; } = new()
    {
        Level = level,
        ContentHash = contentHash,
        GameVersion = typeof(RunRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
    };

    public bool Finished { get; private set; }

    /// <summary>As a frame begins: it is recorded with its time and the steering the frame before left for it.</summary>
    public void BeginFrame(double measured)
    {
        if (Finished) return;
        Run.Frames.Add(new ReplayFrame((float)Math.Min(measured, Time.MaximumDeltaTime), next, nextAction));
        nextAction = ReplayAction.None;
    }

    /// <summary>As a frame ends: what it showed, and what it leaves for the next frame's steps.</summary>
    public void EndFrame(bool reloaded)
    {
        if (Finished) return;
        int frame = Run.Frames.Count - 1;
        if (reloaded)
        {
            // Only the attempt that reaches the end is followed by a ghost.
            if (!restarting) Run.Marks.Add(new ReplayMark(frame, MarkKind.Death));
            Run.Marks.RemoveAll(m => m.Kind is MarkKind.Star or MarkKind.Ball);
            restarting = false;
            starsSeen = 0;
            nextSample = 0;
        }
        // The pause menu's buttons act before the frame's updates, so a restart is played back as its frame begins;
        // a pause stops the clock from the next frame on.
        if (PauseMenu.RestartFrame == Time.FrameCount && frame >= 0)
        {
            restarting = true;
            Run.Frames[frame] = Run.Frames[frame] with { Action = ReplayAction.Restart };
        }
        if (Time.TimeScale == 0 != frozen)
        {
            frozen = !frozen;
            nextAction = frozen ? ReplayAction.Pause : ReplayAction.Resume;
        }
        next = PlayerController.currentInstance?.LiveSteer ?? next with { Held = Arrows.None, Stick = null };
        Observe(frame);
    }

    void Observe(int frame)
    {
        if (LevelStatsManager.currentInstance is not { } stats || frame < 0) return;
        float clock = stats.currentTime;
        for (; starsSeen < stats.stars; starsSeen++) Run.Marks.Add(new ReplayMark(frame, MarkKind.Star, clock));
        if (PlayerController.currentInstance is { } ball && clock >= nextSample)
        {
            Run.Marks.Add(new ReplayMark(frame, MarkKind.Ball, clock, ball.Transform.Position));
            nextSample = clock + BallSampleSeconds;
        }
        if (!stats.IsStopped) return;
        Run.Marks.Add(new ReplayMark(frame, MarkKind.Finish, clock));
        Finished = true;
    }
}
