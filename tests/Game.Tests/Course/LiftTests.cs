/*
 * Follows bodies on and off a moving lift by watching their transform parents. A ball that lands
 * becomes a child of the platform, whose LiftFollow keeps the former parent in lastParent and
 * hands it to a body that leaves. The first test rides up and rolls off; the second holds the
 * platform still to show that the remembered parent also goes to a body that never boarded.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

public class LiftTests
{
    [Fact]
    public void The_lift_carries_the_ball_up_and_hands_it_back_to_its_parent_when_it_rolls_off()
    {
        using var stage = new DeviceStage();
        var course = new GameObject("Course").Transform;
        stage.Floor(Vector3.Zero, new Vector3(30, 1, 30)).Transform.SetParent(course);
        var lift = stage.Place("Lift", new Vector3(0, 0.4f, 0));
        var platform = lift.GetComponentInChildren<LiftFollow>()!.Transform;
        var movement = platform.GameObject.GetComponent<ObstacleMovement>()!;
        var ball = stage.Ball(new Vector3(0.3f, 2, 0), parent: course);

        stage.RunSeconds(0.8f); // dropped on the platform while the lift still waits
        Assert.Same(platform, ball.Transform.Parent);
        Assert.Same(course, platform.GameObject.GetComponent<LiftFollow>()!.lastParent);

        // One second of waiting, one full crossing at movementSpeed, then half a second into the
        // rest at the top. A speed of 0.5 would make this 1 + 2 + 0.5 = 3.5 s.
        stage.RunUntil(1f + 1f / movement.movementSpeed + 0.5f); // up 4 units, resting at the top
        Assert.Equal(new Vector3(0, 4, 0), platform.LocalPosition);
        // The lift was placed at 0.4 and rose 4; the ball's centre sits another 0.5 above the
        // platform.
        Assert.Equal(4.4f + 0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Same(platform, ball.Transform.Parent);

        ball.Velocity = new Vector3(5, 0, 0);
        stage.RunSeconds(1.5f);
        Assert.Same(course, ball.Transform.Parent);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f); // down on the floor beside the lift
    }

    [Fact]
    public void Any_body_leaving_the_lift_goes_under_the_balls_former_parent()
    {
        using var stage = new DeviceStage();
        var course = new GameObject("Course").Transform;
        var lift = stage.Place("Lift", Vector3.Zero).GetComponentInChildren<LiftFollow>()!;
        // A wait far longer than the 0.7 s of this test keeps the platform still, so leaving is
        // caused by the crate's own velocity.
        lift.GetComponent<ObstacleMovement>()!.startWaitTime = 100;
        var ball = stage.Ball(new Vector3(0.8f, 0.6f, 0), gravity: false, parent: course);
        var crate = stage.Ball(new Vector3(-0.8f, 0.6f, 0), gravity: false);
        crate.GameObject.Name = "Crate";
        // The body comes from the same helper as the ball, so its name and tag are changed to stop
        // it passing for one.
        crate.GameObject.Tag = "Untagged";

        stage.RunSeconds(0.2f);
        Assert.Same(lift.Transform, ball.Transform.Parent);
        Assert.Null(crate.Transform.Parent); // only the ball boards

        crate.Velocity = new Vector3(-6, 0, 0);
        stage.RunSeconds(0.5f);
        // The crate started with no parent, so Course can only have come from what the lift
        // remembered of the ball.
        Assert.Same(course, crate.Transform.Parent);
    }
}
