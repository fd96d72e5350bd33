/*
 * Checks the motion of a single Rigidbody: resting height, impulses and forces, switching to
 * kinematic and back, drawn poses between steps, and teleporting. Each test makes its own
 * PhysicsStage and runs it by frames or seconds. Where the default frame time is kept, one frame
 * is exactly one fixed step, which the force test relies on; the tests of drawn motion choose
 * frame rates that do not match the step.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData("box", 0.5f, 0f)]
    [InlineData("box", 0.25f, 2f)]
    [InlineData("mesh", 0.5f, 0f)]
    [InlineData("mesh", 0.3f, -1.5f)]
    public void A_dropped_ball_comes_to_rest_on_the_floor_top_plus_its_radius(string floorKind, float radius, float floorTop)
    {
        using var stage = new PhysicsStage();
        // The box is 1 high, so a centre half a unit below floorTop puts its upper face exactly
        // there.
        if (floorKind == "box") stage.Box(new Vector3(0, floorTop - 0.5f, 0), new Vector3(20, 1, 20));
        else
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, floorTop, 0);
            // The winding decides which side is solid. For 0, 2, 1 the edges (20, 0, 20) and (20,
            // 0, 0) have a cross product along +y, so the floor faces the falling ball.
            floor.AddComponent<MeshCollider>().Mesh = new TriangleMesh
            {
                Vertices = [new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10)],
                Indices = [0, 2, 1, 0, 3, 2],
            };
        }
        var ball = stage.Ball(new Vector3(0.3f, floorTop + 3f, -0.2f), radius);

        stage.RunSeconds(4f);

        Assert.Equal(floorTop + radius, ball.Transform.Position.Y, 0.02f);
        Assert.True(MathF.Abs(ball.Velocity.Y) < 0.01f, $"still falling at {ball.Velocity}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(7.3f)]
    public void An_impulse_of_ten_times_the_mass_adds_exactly_ten_units_per_second(float mass)
    {
        using var stage = new PhysicsStage();
        var ball = stage.Ball(Vector3.Zero, mass: mass, gravity: false);
        stage.Run(1);
        ball.Velocity = new Vector3(2, 0, -1);

        ball.AddForce(new Vector3(0, 10, 0) * mass, ForceMode.Impulse);

        // No step runs between the impulse and this check, so the velocity has to change at once.
        // The mass cancels out, the velocity set before is kept, and the comparison is exact.
        Assert.Equal(new Vector3(2, 10, -1), ball.Velocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.25f)]
    public void A_continuous_force_for_one_step_changes_the_velocity_by_force_over_mass_times_the_step(float mass)
    {
        using var stage = new PhysicsStage();
        var ball = stage.Ball(Vector3.Zero, mass: mass, gravity: false);
        var twice = stage.Ball(new Vector3(10, 0, 0), mass: 2 * mass, gravity: false);
        stage.Run(1);
        var force = new Vector3(6, 0, -3);

        ForceFor(ball, force);
        ForceFor(twice, force);
        // The push acts in one step only; a force that lingered into the second would double the
        // result.
        stage.Run(2);

        // For mass 1 this is (6, 0, -3) * 0.02 = (0.12, 0, -0.06), and the ball of twice the mass
        // gains half of it.
        var expected = force / mass * PhysicsStage.Step;
        AssertClose(expected, ball.Velocity);
        AssertClose(expected / 2, twice.Velocity);
    }

    [Fact]
    public void A_kinematic_body_stops_ignores_forces_and_gravity_and_falls_again_when_switched_back()
    {
        using var stage = new PhysicsStage(frameTime: 1.0 / 144.0);
        var ball = stage.Ball(new Vector3(0, 10, 0));
        stage.RunSeconds(0.4f);
        Assert.True(ball.Velocity.Y < -3f);

        ball.IsKinematic = true;
        // Gives the drawn pose time to come to rest before it is recorded, since the later
        // comparison is exact.
        stage.RunSeconds(0.1f);
        var held = ball.Transform.Position;
        ball.AddForce(new Vector3(0, 500, 0));
        ball.AddForce(new Vector3(0, 50, 0), ForceMode.Impulse);
        stage.RunSeconds(0.4f);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);

        ball.IsKinematic = false;
        stage.RunSeconds(0.4f);
        // Also shows that the forces given while kinematic were dropped, not saved up: the impulse
        // of 50 would have sent the ball upwards.
        Assert.True(ball.Transform.Position.Y < held.Y - 0.5f, $"still at {ball.Transform.Position}");
    }

    [Fact]
    public void Between_steps_the_drawn_pose_moves_evenly_at_any_frame_rate()
    {
        using var stage = new PhysicsStage(frameTime: 1.0 / 144.0);
        var ball = stage.Ball(Vector3.Zero, gravity: false);
        stage.Run(1);
        ball.Velocity = new Vector3(3, 0, 0);
        stage.Run(10);

        var drawn = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            stage.Run(1);
            drawn.Add(ball.Transform.Position.X);
        }

        // A frame should advance 3 / 144, about 0.021. Without blending, the ball would stand
        // still in some frames and jump a whole step of 0.06 in others, both far outside the
        // tolerance.
        var expected = 3f / 144f;
        foreach (var (a, b) in drawn.Zip(drawn.Skip(1)))
            Assert.Equal(expected, b - a, 0.002f);
    }

    [Fact]
    public void Setting_the_transform_teleports_a_simulated_body()
    {
        using var stage = new PhysicsStage(frameTime: 1.0 / 60.0);
        var ball = stage.Ball(new Vector3(0, 5, 0), gravity: false);
        stage.Run(3);

        ball.Transform.Position = new Vector3(4, 1, 2);
        stage.Run(1);

        // The comparison is exact, so the pose drawn one frame later must not be blended with the
        // old place.
        Assert.Equal(new Vector3(4, 1, 2), ball.Transform.Position);
    }

    /// <summary>Adds the force in the ball's next fixed step, as the game's controllers do.</summary>
    static void ForceFor(Rigidbody body, Vector3 force) => body.GameObject.AddComponent<OneStepPush>().Force = force;

    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The tolerance grows with the expected length but never drops below 1e-6, so that tiny
        // vectors are not held to an impossible precision.
        Assert.True(Vector3.Distance(expected, actual) <= 1e-6f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }

    sealed class OneStepPush : Component
    {
        public Vector3 Force;
        bool done;

        protected internal override void OnFixedStep()
        {
            // The component stays on the body, so the flag is what limits the force to a single
            // step.
            if (done) return;
            done = true;
            GetComponent<Rigidbody>()!.AddForce(Force);
        }
    }
}
