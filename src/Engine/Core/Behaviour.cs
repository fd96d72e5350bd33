using System.Collections;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Core;

/// <summary>A component of the game's own with delayed calls and routines that end with it.</summary>
public abstract class Behaviour : Component
{
    Scheduler Scheduler => Host.World.Scheduler;

    /// <summary>Calls the named parameterless method once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Invoke(this, methodName, delay, 0f);

    /// <summary>Calls the named method after <paramref name="delay"/> scaled seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        Scheduler.Invoke(this, methodName, delay, Math.Max(period, 1e-4f));

    public void CancelInvoke() => Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a routine; it runs at once up to its first wait, then once a frame after the frame's delayed calls.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Scheduler.StopRoutinesOf(this);
}
