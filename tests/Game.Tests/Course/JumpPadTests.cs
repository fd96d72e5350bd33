using System.Numerics;
using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

public class JumpPadTests
{
    /// <summary>Notes the ball's velocity at the start of every fixed step, after the previous step's trigger calls.</summary>
    sealed class VelocityProbe : Behaviour
    {
        public readonly List<Vector3> Velocities = [];
        protected override void OnFixedStep() => Velocities.Add(GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>Drops the ball onto the pad and returns its velocity just after the launch.</summary>
    static Vector3 DropOnto(DeviceStage stage, GameObject pad, Vector3 velocity, float mass)
    {
        stage.Floor(Vector3.Zero, new Vector3(20, 1, 20));
        var ball = stage.Ball(pad.Transform.Position + new Vector3(-0.2f, 3, 0), mass);
        ball.Velocity = velocity;
        var probe = ball.GameObject.AddComponent<VelocityProbe>();
        Assert.True(stage.Host.RunUntil(() => probe.Velocities.Any(v => v.Y > 0), maxFrames: 60), "The ball was not launched.");
        return probe.Velocities.First(v => v.Y > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-25f, 0f, 1f)]
    [InlineData(-40f, 3f, 1f)]  // however fast it falls, and its sideways speed kept
    [InlineData(-12f, -2f, 4f)] // the impulse grows with the mass, so a heavy ball gets the same speed
    public void A_falling_ball_leaves_the_pad_with_exactly_its_upward_speed(float fallSpeed, float sideways, float mass)
    {
        using var stage = new DeviceStage();
        var pad = stage.Place("Jump Pad", Vector3.Zero);
        var launch = DropOnto(stage, pad, new Vector3(sideways, fallSpeed, 0), mass);

        Assert.Equal(new Vector3(sideways, 10, 0), launch);
        Assert.Equal("Launch", pad.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(["Jump"], stage.Sounds);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_pad_without_an_animator_reports_it_and_still_launches_the_ball()
    {
        using var stage = new DeviceStage();
        var pad = new GameObject("Bare Pad");
        var volume = pad.AddComponent<BoxCollider>();
        (volume.IsTrigger, volume.Size, volume.Center) = (true, new Vector3(2, 1, 2), new Vector3(0, 0.5f, 0));
        pad.AddComponent<JumpPad>().force = new Vector3(0, 7, 0);

        var launch = DropOnto(stage, pad, new Vector3(0, -5, 0), 1);

        Assert.Equal(["You must attach a refrence to an animator in 'myAnimator' field or attach an Animator to this object!"], stage.Errors);
        Assert.Equal(new Vector3(0, 7, 0), launch);
        Assert.Empty(stage.Sounds);
    }
}
