namespace Tumbleway.Game.Platform;

/// <summary>
/// Does the platform's file work away from the frame, one piece at a time in the order it was handed over: a
/// later write never lands before an earlier one, and a read sees every write handed over before it. Only the
/// main thread hands work over; the work itself must not touch the game, which belongs to the main thread.
/// </summary>
public sealed class FileWriter
{
    Task last = Task.CompletedTask;

    /// <summary>Queues <paramref name="work"/> behind everything handed over before; the task tells when it is done and how.</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        var next = last.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        last = next;
        return next;
    }

    public Task Run(Action work) => Run(() =>
    {
        work();
        return true;
    });

    /// <summary>Waits until everything handed over so far is done, whether it worked or not.</summary>
    public void Drain() => Task.WaitAny(last);
}
