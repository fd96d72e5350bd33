using Tumbleway.Engine.Timing;
using Color = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Game.Player;

/// <summary>Eases a colour one frame towards another, channel by channel.</summary>
public static class ColorDamper
{
    /// <summary>Red, green and blue take one smoothing step; alpha stays <paramref name="a"/>'s.</summary>
    public static Color DampColor(Color a, Color b, float time, ref float rVelocity, ref float gVelocity, ref float bVelocity, bool ignoreTimeScale)
    {
        float dt = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        return new Color(
            Smoothing.SmoothDamp(a.R, b.R, ref rVelocity, time, dt),
            Smoothing.SmoothDamp(a.G, b.G, ref gVelocity, time, dt),
            Smoothing.SmoothDamp(a.B, b.B, ref bVelocity, time, dt),
            a.A);
    }

    /// <summary>All four channels take one smoothing step, alpha too.</summary>
    public static Color DampColor(Color a, Color b, float time, ref float rVelocity, ref float gVelocity, ref float bVelocity, ref float aVelocity, bool ignoreTimeScale)
    {
        float dt = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var rgb = DampColor(a, b, time, ref rVelocity, ref gVelocity, ref bVelocity, ignoreTimeScale);
        return rgb with { A = Smoothing.SmoothDamp(a.A, b.A, ref aVelocity, time, dt) };
    }
}
