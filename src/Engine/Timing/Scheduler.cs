using System.Collections;
using System.Reflection;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Engine.Timing;

/// <summary>
/// Delayed and repeating calls by method name (scaled time) and routines. Both belong to a component and
/// end with it; a routine also ends when its object leaves the active hierarchy.
/// </summary>
internal sealed class Scheduler(Clock clock)
{
    sealed class Invocation(Component owner, string method, Action call, double due, float period)
    {
        public Component Owner { get; } = owner;
        public string Method { get; } = method;
        public Action Call { get; } = call;
        public double Due { get; set; } = due;
        public float Period { get; } = period;
        public bool Cancelled { get; set; }
    }

    readonly List<Invocation> invocations = [];
    readonly List<Routine> routines = [];

    public void Invoke(Component owner, string method, float delay, float period)
    {
        var target = owner.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (target is null)
        {
            Log.Error($"{owner}: there is no method '{method}' without parameters to call.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, target);
        invocations.Add(new Invocation(owner, method, call, clock.ScaledTime + Math.Max(0f, delay), period));
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var i in invocations)
            if (i.Owner == owner && (method is null || i.Method == method)) i.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string? method) =>
        invocations.Any(i => !i.Cancelled && i.Owner == owner && (method is null || i.Method == method));

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        routine.Advance(clock);
        return routine;
    }

    public void StopRoutinesOf(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
    }

    public void StopAllOf(Component owner)
    {
        Cancel(owner, null);
        StopRoutinesOf(owner);
    }

    /// <summary>Runs the calls that fell due in scaled time, oldest first, then resumes waiting routines.</summary>
    public void RunDue()
    {
        // Calls and routines added while these run wait for the next frame.
        for (int n = 0, count = invocations.Count; n < count; n++)
        {
            var i = invocations[n];
            if (i.Cancelled || clock.ScaledTime < i.Due - 1e-6) continue;
            if (i.Period > 0) i.Due += i.Period;
            else i.Cancelled = true;
            i.Call();
        }
        invocations.RemoveAll(i => i.Cancelled);

        for (int n = 0, count = routines.Count; n < count; n++)
        {
            var r = routines[n];
            if (r.IsRunning && r.StartedBefore(clock.FrameCount)) r.Advance(clock);
        }
        routines.RemoveAll(r => !r.IsRunning);
    }
}
