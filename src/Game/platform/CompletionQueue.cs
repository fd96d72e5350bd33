namespace Tumbleway.Game.Platform;

/// <summary>
/// Delivers the completions of the platform services on the main thread, a number of frames after the call
/// that asked for them and never inside it. Its owner calls <see cref="Pump"/> once at the end of every frame
/// (Application.FrameEnded); a completion posted during frame N with a latency of 1 runs at the end of frame N + 1
/// (a call between frames counts as made in the next frame).
/// </summary>
public sealed class CompletionQueue
{
    readonly List<(int DueFrame, Action Completion)> pending = [];
    readonly List<Action> due = [];
    int frame;

    public int PendingCount => pending.Count;

    /// <param name="latencyFrames">How many frame ends to wait; at least 1.</param>
    public void Post(Action completion, int latencyFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(latencyFrames, 1);
        pending.Add((frame + latencyFrames, completion));
    }

    /// <summary>Ends a frame: runs, in the order they were posted, the completions that fell due. Those they post wait for a later frame.</summary>
    public void Pump()
    {
        if (pending.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < pending.Count; i++)
            {
                if (pending[i].DueFrame <= frame) due.Add(pending[i].Completion);
                else pending[kept++] = pending[i];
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
}
