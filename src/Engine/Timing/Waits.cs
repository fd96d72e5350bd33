namespace Tumbleway.Engine.Timing;

/// <summary>A routine yields one of these to pause; yielding null waits for the next frame.</summary>
public abstract class Wait
{
    internal abstract bool IsOver(Clock clock);
    internal virtual void Begin(Clock clock) { }
}

/// <summary>Waits the given scaled seconds; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    double until;
    internal override void Begin(Clock clock) => until = clock.ScaledTime + seconds;
    internal override bool IsOver(Clock clock) => clock.ScaledTime >= until - 1e-6;
}

/// <summary>Waits the given unscaled seconds; runs on while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    double until;
    internal override void Begin(Clock clock) => until = clock.UnscaledTime + seconds;
    internal override bool IsOver(Clock clock) => clock.UnscaledTime >= until - 1e-6;
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool IsOver(Clock clock) => condition();
}
