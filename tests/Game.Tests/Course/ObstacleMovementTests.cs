/*
 * Checks the timetable of an obstacle that travels between A at X -3 and B at X 3. Roller places
 * one and sets its waits, speed and starting point before the first frame; each test then runs to
 * chosen moments and compares position, direction and waiting flag. movementSpeed is the share of
 * the path covered per second, so a crossing takes 1 / movementSpeed seconds. Each turn also
 * reverses the attached rotator, which is seen in the sign of its speed.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

public class ObstacleMovementTests
{
    static (ObstacleMovement Movement, Transform Mover) Roller(DeviceStage stage, float startWaitTime, float waitTime, float movementSpeed, float startInterpolation = 0)
    {
        // The component sits on a child of the placed template, so the mover's local position is
        // measured from the template's root.
        var movement = stage.Place("Rolling Obstacle", Vector3.Zero).GetComponentInChildren<ObstacleMovement>()!;
        (movement.startWaitTime, movement.waitTime, movement.movementSpeed, movement.startInterpolation) = (startWaitTime, waitTime, movementSpeed, startInterpolation);
        return (movement, movement.Transform);
    }

    [Fact]
    public void An_obstacle_waits_moves_rests_at_each_end_and_reverses_its_rotator_at_every_turn()
    {
        using var stage = new DeviceStage();
        var (movement, mover) = Roller(stage, startWaitTime: 1, waitTime: 1, movementSpeed: 0.5f);
        var rotator = movement.obstacleRotator!;
        float spin = rotator.rotationSpeed;
        mover.LocalPosition = new Vector3(-3, 2, 0); // off the line: only moving sets the position

        // Still inside the one-second start wait, so the position set by hand must be untouched.
        stage.RunUntil(0.9f);
        Assert.Equal((new Vector3(-3, 2, 0), true), (mover.LocalPosition, movement.waiting));

        stage.RunUntil(2f); // a second on the way from A (-3) to B (3)
        // One second at 0.5 covers half the path, so X is 0. The tolerance of 0.15 equals 0.05 s
        // of travel at 3 units a second.
        Assert.Equal(0f, mover.LocalPosition.X, 0.15f);
        Assert.Equal((0.75f, 1, spin), (mover.LocalPosition.Y, movement.direction, rotator.rotationSpeed));

        stage.RunUntil(3.5f); // arrived at about 3 s: resting on B itself
        Assert.Equal((new Vector3(3, 0.75f, 0), true, -1, -spin), (mover.LocalPosition, movement.waiting, movement.direction, rotator.rotationSpeed));
        // The position is exactly B although the interpolation reads 0.99, so the end position
        // does not follow from this value alone.
        Assert.Equal(0.99f, movement.curInterpolation);

        // 1 s wait, 2 s crossing and 1 s rest make 4 s; one more second brings it halfway back.
        stage.RunUntil(5f); // set off again at about 4 s, heading back
        Assert.Equal(0f, mover.LocalPosition.X, 0.15f);
        Assert.False(movement.waiting);

        // A is reached at about 6 s, so this moment falls in the rest there, with direction and
        // spin already turned round again.
        stage.RunUntil(6.5f);
        Assert.Equal((new Vector3(-3, 0.75f, 0), true, 1, spin), (mover.LocalPosition, movement.waiting, movement.direction, rotator.rotationSpeed));
    }

    [Fact]
    public void With_no_wait_time_it_turns_back_at_each_end_without_pausing()
    {
        using var stage = new DeviceStage();
        var (movement, mover) = Roller(stage, startWaitTime: 0, waitTime: 0, movementSpeed: 1);
        var rotator = movement.obstacleRotator!;
        float spin = rotator.rotationSpeed;

        stage.RunUntil(1.5f); // B at about 1 s, and straight back
        Assert.Equal(0f, mover.LocalPosition.X, 0.15f);
        Assert.Equal((false, -1, -spin), (movement.waiting, movement.direction, rotator.rotationSpeed));

        // B at about 1 s and A at about 2 s, so at 2.5 s it is halfway to B again, after two
        // reversals that restore the spin.
        stage.RunUntil(2.5f);
        Assert.Equal(0f, mover.LocalPosition.X, 0.15f);
        Assert.Equal((1, spin), (movement.direction, rotator.rotationSpeed));
    }

    [Fact]
    public void Starting_halfway_after_a_long_wait_it_stays_put_then_jumps_to_just_past_halfway_and_goes_on_to_B()
    {
        using var stage = new DeviceStage();
        var (movement, mover) = Roller(stage, startWaitTime: 3, waitTime: 1, movementSpeed: 0.25f, startInterpolation: 0.5f);
        // Put at A on purpose, away from the halfway point, so that the jump at the end of the
        // wait can be seen.
        mover.LocalPosition = new Vector3(-3, 0.75f, 0);

        stage.RunUntil(2.95f);
        Assert.Equal(new Vector3(-3, 0.75f, 0), mover.LocalPosition);
        Assert.Equal(0.5f, movement.curInterpolation);

        // About 0.1 s of movement at 0.25 adds 0.025 to the 0.5, which puts X near 0.15.
        stage.RunUntil(3.1f);
        Assert.InRange(mover.LocalPosition.X, 0.01f, 0.3f);
        Assert.Equal(1, movement.direction);
        // After a full second the interpolation is about 0.75, so X is -3 + 6 * 0.75 = 1.5.
        stage.RunUntil(4f);
        Assert.InRange(mover.LocalPosition.X, 1.3f, 1.7f);
    }
}
