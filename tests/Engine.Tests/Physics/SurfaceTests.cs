/*
 * Checks how bodies rest, bounce and slide on a flat floor whose top lies at height 0. Each test
 * builds a fresh stage, lets the simulation run for a set time and then compares a position with a
 * range worked out from simple mechanics. Where a material matters, one instance is given to both
 * touching colliders, so the two sides hold the same value.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Engine.Tests.Physics;

public sealed class SurfaceTests
{
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.4f)]
    [InlineData("capsule", 0.5f)]
    public void Bodies_of_each_shape_come_to_rest_on_the_floor_at_their_half_height(string shape, float halfHeight)
    {
        using var stage = new PhysicsStage();
        stage.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 3, 0);
        switch (shape)
        {
            case "sphere": body.AddComponent<SphereCollider>(); break;
            case "box": body.AddComponent<BoxCollider>().Size = new Vector3(1, 0.8f, 1); break;
            default:
                // Lying down: standing on a round end is a balance it would soon lose.
                body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                // On its side the capsule rests at its radius, so the length of 2 does not enter
                // the expected 0.5.
                body.AddComponent<CapsuleCollider>().Height = 2f;
                break;
        }
        body.AddComponent<Rigidbody>();

        stage.RunSeconds(3f);

        Assert.Equal(halfHeight, body.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// Rebound speed scales with bounciness and height with speed squared, so a 3-unit drop returns
    /// to 0.25 * 3 = 0.75 at 0.5 and to 0.64 * 3 = 1.92 at 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.5f, 0.65f, 0.8f)]
    [InlineData(0.8f, 1.8f, 2.0f)]
    public void A_dropped_ball_comes_back_to_bounciness_squared_times_its_drop(float bounciness, float lowest, float highest)
    {
        using var stage = new PhysicsStage();
        var floor = stage.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var material = new PhysicsMaterial { Bounciness = bounciness };
        floor.GetComponent<BoxCollider>()!.Material = material;
        var ball = stage.Ball(new Vector3(0, 3.5f, 0));
        ball.GetComponent<SphereCollider>()!.Material = material;

        // Fall 3 units (about 0.78 s), then watch the rebound.
        stage.RunSeconds(0.9f);
        // Measuring starts after the landing, or the drop itself would count as the peak. Taking
        // off the radius of 0.5 gives the gap under the ball.
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            stage.Run(1);
            peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f);
        }

        Assert.InRange(peak, lowest, highest);
    }

    /// <summary>
    /// Without friction, 3 units per second for 2 seconds gives 6 units. At 0.8 the box should stop
    /// after roughly 9 / (2 * 0.8 * 9.81) = 0.57 units, well inside the upper limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.5f, 6.1f)]
    [InlineData(0.8f, 0f, 2.5f)]
    public void Friction_decides_how_far_a_box_slides(float friction, float nearest, float farthest)
    {
        using var stage = new PhysicsStage();
        var floor = stage.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var material = new PhysicsMaterial { Friction = friction };
        floor.GetComponent<BoxCollider>()!.Material = material;
        var crate = stage.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "Crate");
        crate.GetComponent<BoxCollider>()!.Material = material;
        var body = crate.AddComponent<Rigidbody>();
        // Lets the crate settle on the floor first, so that only the sliding is measured.
        stage.RunSeconds(0.5f);

        body.Velocity = new Vector3(3, 0, 0);
        stage.RunSeconds(2f);

        Assert.InRange(crate.Transform.Position.X, nearest, farthest);
    }
}
