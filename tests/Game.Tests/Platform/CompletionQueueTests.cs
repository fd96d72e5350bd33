/*
 * Checks when and in what order CompletionQueue runs the callbacks posted to it. Post takes a
 * latency in frames, Pump marks the end of a frame, and Settle runs everything outstanding at the
 * close. Most tests call Pump by hand; the first ties it to real frame ends.
 */
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Platform;

public class CompletionQueueTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_completion_runs_at_the_end_of_the_frame_its_latency_names_never_earlier(int latency)
    {
        using var host = new TestHost(new TestHostOptions { Boot = false });
        var queue = new CompletionQueue();
        int? ranInFrame = null;
        // This handler is subscribed ahead of Pump, so the pump of frame 5 already finds the new
        // entry and must leave it alone. With latency 3 it has to run in frame 8.
        Application.FrameEnded += () =>
        {
            if (Time.FrameCount == 5) queue.Post(() => ranInFrame = Time.FrameCount, latency);
        };
        Application.FrameEnded += queue.Pump;

        host.Host.RunFrames(5);
        Assert.Null(ranInFrame);
        host.Host.RunFrames(latency + 2);

        Assert.Equal(5 + latency, ranInFrame);
    }

    [Fact]
    public void Completions_run_in_order_and_those_they_post_wait_for_a_later_frame()
    {
        var queue = new CompletionQueue();
        var calls = new List<string>();
        queue.Post(() =>
        {
            calls.Add("first");
            queue.Post(() => calls.Add("chained"), 1);
        }, 1);
        queue.Post(() => calls.Add("second"), 1);

        queue.Pump();
        Assert.Empty(calls);
        queue.Pump();
        Assert.Equal(["first", "second"], calls);
        // "chained" was posted during the second pump with latency 1, so the third is the earliest
        // that may run it.
        queue.Pump();
        Assert.Equal(["first", "second", "chained"], calls);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void The_completion_of_work_under_way_waits_for_it_and_holds_back_those_after_it_never_the_frame()
    {
        var queue = new CompletionQueue();
        var work = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var calls = new List<string>();
        queue.Post(() => calls.Add("before"), 1);
        queue.Post(work.Task, () => calls.Add("work"), 1);
        queue.Post(() => calls.Add("after"), 1);

        // Five pumps are well past the latency of 1, so only the unfinished task holds "work"
        // back, and "after" behind it.
        for (int frame = 0; frame < 5; frame++) queue.Pump();
        Assert.Equal(["before"], calls);

        work.SetResult(true);
        queue.Pump();
        Assert.Equal(["before", "work", "after"], calls);
    }

    [Fact]
    public void At_the_close_every_completion_to_come_runs_in_order_once_its_work_is_done_and_those_it_posts_too()
    {
        var queue = new CompletionQueue();
        var calls = new List<string>();
        using var disk = new ManualResetEventSlim();
        var work = Task.Run(disk.Wait);
        queue.Post(work, () =>
        {
            calls.Add(work.IsCompleted ? "landed" : "too soon");
            queue.Post(() => calls.Add("chained"), 1);
        }, 3);
        // Its latency is shorter than the 3 of the entry before it, yet it must still run second:
        // posting order wins.
        queue.Post(() => calls.Add("reply"), 1);
        _ = Task.Run(disk.Set);

        queue.Settle();

        Assert.Equal(["landed", "reply", "chained"], calls);
        Assert.Equal(0, queue.PendingCount);
    }

    /// <summary>
    /// A latency of 0 would let the callback run in the frame of its call, so Post refuses it.
    /// </summary>
    [Fact]
    public void A_completion_cannot_run_inside_its_call()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CompletionQueue().Post(() => { }, 0));
    }
}
