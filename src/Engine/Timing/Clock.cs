namespace Tumbleway.Engine.Timing;

/// <summary>
/// The host's two clocks: unscaled time advances with real frame time (clamped per frame), scaled time
/// with that times the time scale. Physics runs on a fixed-step accumulator fed by scaled time.
/// </summary>
internal sealed class Clock(float fixedStep, float maximumDeltaTime)
{
    /// <summary>More fixed steps than this in one frame are dropped, so a slow frame cannot snowball.</summary>
    const int MaximumStepsPerFrame = 8;

    float accumulator;

    public float FixedStep { get; set; } = fixedStep;
    public float MaximumDeltaTime { get; set; } = maximumDeltaTime;
    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealTimeSinceStart { get; private set; }
    public double SceneLoadTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; set; }

    /// <summary>How far scaled time has gone into the next fixed step, 0..1; physics draws bodies that far along.</summary>
    public float StepFraction => Math.Clamp(accumulator / FixedStep, 0f, 1f);

    public void BeginFrame(double realDelta)
    {
        FrameCount++;
        RealTimeSinceStart += realDelta;
        UnscaledDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>A scene starts on a whole step, so that a level run steps the same whatever came before it.</summary>
    public void StartScene()
    {
        SceneLoadTime = ScaledTime;
        accumulator = 0;
    }

    /// <summary>How many fixed steps this frame owes; the remainder carries into the next frame.</summary>
    public int TakeFixedSteps()
    {
        int steps = (int)(accumulator / FixedStep);
        accumulator -= steps * FixedStep;
        if (steps > MaximumStepsPerFrame)
        {
            steps = MaximumStepsPerFrame;
            accumulator = 0;
        }
        return steps;
    }
}
