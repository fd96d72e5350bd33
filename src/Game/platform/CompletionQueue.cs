namespace Tumbleway.Game.Platform;

/// <summary>
/// Delivers the completions of the platform services on the main thread, a number of frames after the call
/// that asked for them and never inside it. Its owner calls <see cref="Pump"/> once at the end of every frame
/// (Application.FrameEnded); a completion posted during frame N with a latency of 1 runs at the end of frame N + 1
/// (a call between frames counts as made in the next frame). The completion of work done on another thread
/// waits, besides, until that work is done, and so does every completion posted after it.
/// </summary>
public sealed class CompletionQueue
{
    readonly List<(int DueFrame, Task? Work, Action Completion)> pending = [];
    readonly List<Action> due = [];
    int frame;

    public int PendingCount => pending.Count;

    /// <summary>
    /// When set, a completion that falls due waits for its work, so every completion comes on the frame it falls
    /// due however fast the disk is; tests play by frames. Otherwise the frame never waits for a disk.
    /// </summary>
    public bool WaitsForWork { get; init; }

    /// <param name="latencyFrames">How many frame ends to wait; at least 1.</param>
    public void Post(Action completion, int latencyFrames) => Post(null, completion, latencyFrames);

    /// <summary>Posts the completion of <paramref name="work"/>: it runs at the first frame end, <paramref name="latencyFrames"/> or more away, by which the work is done.</summary>
    public void Post(Task? work, Action completion, int latencyFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(latencyFrames, 1);
        pending.Add((frame + latencyFrames, work, completion));
    }

    /// <summary>
    /// For a closing game: runs every completion still to come, in order, each once its work is done, and those
    /// they post in turn, until none is left; so every exchange under way ends, and its caller learns how.
    /// </summary>
    public void Settle()
    {
        while (pending.Count > 0)
        {
            var (_, work, completion) = pending[0];
            pending.RemoveAt(0);
            if (work is not null) Task.WaitAny(work);
            completion();
        }
    }

    /// <summary>Ends a frame: runs, in the order they were posted, the completions that fell due. Those they post wait for a later frame.</summary>
    public void Pump()
    {
        if (pending.Count > 0)
        {
            int kept = 0;
            bool heldBack = false;
            for (int i = 0; i < pending.Count; i++)
            {
                var entry = pending[i];
                if (!heldBack && entry.DueFrame <= frame && IsDone(entry.Work)) due.Add(entry.Completion);
                else
                {
                    pending[kept++] = entry;
                    // Completions keep the order they were asked in: none passes work still under way.
                    heldBack |= entry.Work is { IsCompleted: false };
                }
            }
            pending.RemoveRange(kept, pending.Count - kept);
            try
            {
                foreach (var completion in due) completion();
            }
            finally
            {
                due.Clear();
            }
        }
        frame++;
    }

    bool IsDone(Task? work)
    {
        if (work is null || work.IsCompleted) return true;
        if (WaitsForWork) Task.WaitAny(work);
        return WaitsForWork;
    }
}
