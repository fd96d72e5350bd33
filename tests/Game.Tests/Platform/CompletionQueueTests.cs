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
        queue.Pump();
        Assert.Equal(["first", "second", "chained"], calls);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void A_completion_cannot_run_inside_its_call()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CompletionQueue().Post(() => { }, 0));
    }
}
