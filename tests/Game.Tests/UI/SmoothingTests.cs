/*
 * Checks the damped step that moves a value towards a target: that it settles, that its first step
 * has the right numbers, and how it treats a zero smooth time or a zero time step. The caller
 * keeps the velocity and passes it back by reference, so a new motion has to start from velocity
 * 0.
 */
using System.Numerics;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Tests.UI;

public class SmoothingTests
{
    [Theory]
    [InlineData(0f, 1f, 0.1f)]   // a fade in with the default smooth time
    [InlineData(1f, 0f, 0.25f)]  // a fade out, 0.1 s times 2.5
    [InlineData(5f, 0.5f, 0.1f)]
    public void Settles_on_the_target_without_overshooting(float from, float to, float smoothTime)
    {
        float value = from, velocity = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            float next = Smoothing.SmoothDamp(value, to, ref velocity, smoothTime, 1 / 60f);
            // The distance to the target may not grow from frame to frame; 1e-6 allows for float
            // rounding.
            Assert.True(Math.Abs(next - to) <= Math.Abs(value - to) + 1e-6f, $"moved away from the target at frame {frame}");
            value = next;
        }
        Assert.Equal(to, value, 3);
    }

    [Fact]
    public void The_first_step_of_a_fade_matches_the_published_formula()
    {
        float velocity = 0;
        // ω = 20, x = 1/3, e = 1 / (1 + x + 0.48x² + 0.235x³); k = 20 × (−1) / 60; r = 1 + (−1 + k) × e
        float x = 20f / 60f, e = 1f / (1 + x + 0.48f * x * x + 0.235f * x * x * x), k = -20f / 60f;
        // Here e is about 0.7167, so the value steps from 0 to about 0.0445 and the velocity
        // becomes about 4.778.
        Assert.Equal(1 + (-1 + k) * e, Smoothing.SmoothDamp(0, 1, ref velocity, 0.1f, 1 / 60f), 5);
        Assert.Equal((0 - 20 * k) * e, velocity, 5);
    }

    [Fact]
    public void A_smooth_time_of_zero_jumps_to_the_target_and_a_still_clock_holds()
    {
        float velocity = 0;
        Assert.Equal(3f, Smoothing.SmoothDamp(10, 3, ref velocity, 0, 1 / 60f), 3);
        // The call above wrote to velocity, so it is cleared before the next case.
        velocity = 0;
        Assert.Equal(10f, Smoothing.SmoothDamp(10, 3, ref velocity, 0.1f, 0));
        var v = Vector3.Zero;
        var jumped = Smoothing.SmoothDamp(Vector3.Zero, new Vector3(1, 2, 3), ref v, 0, 1 / 60f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), jumped) < 1e-3f, $"got {jumped}");
    }
}
