using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Timing;

/// <summary>The running host's frame clock, in seconds.</summary>
public static class Time
{
    static Clock Clock => Host.Require().Clock;

    /// <summary>Scaled time of this frame; inside a fixed step, the fixed step length.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedStep : Clock.DeltaTime;

    /// <summary>Real time of this frame, clamped like the scaled one but not scaled.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the boot.</summary>
    public static float Elapsed => (float)Clock.ScaledTime;

    /// <summary>Unscaled seconds since the boot, as the frame loop counts them.</summary>
    public static float UnscaledElapsed => (float)Clock.UnscaledTime;

    /// <summary>Scaled seconds since the active scene finished loading.</summary>
    public static float TimeSinceSceneLoad => (float)(Clock.ScaledTime - Clock.SceneLoadTime);

    /// <summary>0 stops fixed steps, delayed calls, scaled waits and scaled frame time; 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }

    /// <summary>Length of one physics step.</summary>
    public static float FixedDeltaTime => Clock.FixedStep;

    /// <summary>The longest a single frame may count for, in seconds.</summary>
    public static float MaximumDeltaTime => Clock.MaximumDeltaTime;

    /// <summary>Real seconds since the host booted (virtual seconds in the headless host).</summary>
    public static float RealTimeSinceStartup => (float)Clock.RealTimeSinceStart;

    public static int FrameCount => Clock.FrameCount;
}
