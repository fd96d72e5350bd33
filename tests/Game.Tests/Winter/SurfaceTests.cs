using System.Numerics;
using Tumbleway.Engine.Input;

namespace Tumbleway.Game.Tests.Winter;

/// <summary>Ice and packed snow against the ordinary path, on three equal lanes of the winter test course.</summary>
public class SurfaceTests
{
    const float PathLane = -12, IceLane = 0, SnowLane = 12;

    sealed record Roll(float TopSpeed, float Glide, float Turn);

    // Forward for two seconds and let go: the speed reached and how far the ball glides on; then, from the same
    // run-up, right held for half a second: how many degrees the heading turns.
    static Roll RollOn(WinterCourse course, float lane)
    {
        course.PutBall(lane, 2);
        course.Hold(Key.W, 2f);
        float top = course.Velocity.Length();
        float released = course.Position.Z;
        course.RunSeconds(6f);
        float glide = course.Position.Z - released;

        course.PutBall(lane, 2);
        course.Hold(Key.W, 2f);
        var before = course.Velocity;
        course.Hold(Key.D, 0.5f);
        var after = course.Velocity;
        float turn = MathF.Atan2(after.X, after.Z) - MathF.Atan2(before.X, before.Z);
        return new Roll(top, glide, turn * 180 / MathF.PI);
    }

    [Fact]
    public void On_ice_the_ball_glides_farther_and_turns_wider_and_on_snow_it_rolls_slower_and_stops_sooner()
    {
        using var course = new WinterCourse();
        var path = RollOn(course, PathLane);
        var ice = RollOn(course, IceLane);
        var snow = RollOn(course, SnowLane);

        Assert.True(ice.Glide > 2 * path.Glide, $"Glide on ice {ice.Glide}, on the path {path.Glide}.");
        Assert.True(ice.Turn < path.Turn / 2, $"Turn on ice {ice.Turn} degrees, on the path {path.Turn}.");
        Assert.True(snow.TopSpeed < 0.8f * path.TopSpeed, $"Speed on snow {snow.TopSpeed}, on the path {path.TopSpeed}.");
        Assert.True(snow.Glide < 0.7f * path.Glide, $"Glide on snow {snow.Glide}, on the path {path.Glide}.");
        Assert.True(path.Turn > 10, $"The path turned only {path.Turn} degrees.");
    }
}
