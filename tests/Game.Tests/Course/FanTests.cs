using System.Numerics;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

public class FanTests
{
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    [InlineData(2f, false)] // a ball made after the fan is found before the fan's first frame
    public void A_fan_pushes_the_ball_along_its_forward_direction_with_a_force_so_a_lighter_ball_goes_faster(float mass, bool ballFirst)
    {
        using var stage = new DeviceStage();
        Rigidbody? ball = ballFirst ? stage.Ball(new Vector3(2, 1, 0), mass, gravity: false) : null;
        var fan = stage.Place("Fan", Vector3.Zero, yaw: 90).GetComponent<FanController>()!; // blowing along +X
        ball ??= stage.Ball(new Vector3(2, 1, 0), mass, gravity: false);

        stage.RunSeconds(1);

        // The force acts from the step after the first one that found the ball in the volume: 49 steps of 1/50 s.
        float expected = fan.forceIntesity / mass * 49 / 50f;
        Assert.Equal(expected, ball.Velocity.X, expected * 0.03f);
        Assert.Equal(0f, ball.Velocity.Y, 0.001f);
        Assert.Equal(0f, ball.Velocity.Z, 0.001f);
    }

    [Fact]
    public void Out_of_the_air_flow_the_ball_is_left_alone()
    {
        using var stage = new DeviceStage();
        var ball = stage.Ball(new Vector3(0, 1, -3), gravity: false); // behind the fan
        stage.Place("Fan", Vector3.Zero);
        var crate = stage.Ball(new Vector3(0, 1, 3), gravity: false);
        crate.GameObject.Tag = "Untagged"; // in the air flow but not the ball

        stage.RunSeconds(1);

        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }
}
