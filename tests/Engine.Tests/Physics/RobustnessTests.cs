/*
 * Checks that physics runs are repeatable and that a fast ball stops at a thin surface. The
 * repeatability tests build one scene through a shared helper that returns a flat list of poses,
 * four per frame, and they compare two such lists with no tolerance. A callback can act on the
 * stage before that scene is built, which lets one test put other bodies and a scene load in front
 * of it. The thin-surface test builds its own stage and follows the ball along a single axis.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Scenes;

namespace Tumbleway.Engine.Tests.Physics;

public sealed class RobustnessTests
{
    [Fact]
    public void Two_identical_runs_give_identical_poses_bit_for_bit()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Count, second.Count);
        // Every frame adds four poses, three crates and then the ball, so index 9 is the second
        // crate in frame 9 / 4 = 2.
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"frame {i / 4}: {first[i]} != {second[i]}");
    }

    [Fact]
    public void The_same_set_up_steps_alike_after_other_bodies_came_and_went()
    {
        var fresh = Run();
        var after = Run(stage =>
        {
            // A scene before it, a pile that tumbles for a while, then the scene loaded afresh: as a level after another.
            var others = Enumerable.Range(0, 30).Select(i => stage.Box(new Vector3(i % 5, 0.5f + i / 5 * 1.1f, i % 3 * 0.2f), Vector3.One)).ToList();
            foreach (var other in others) other.AddComponent<Rigidbody>();
            stage.Run(20);
            SceneManager.LoadScene(0);
            stage.Run(1);
        });

        Assert.Equal(fresh, after);
    }

    /// <summary>A ball pushed across a floor into a spinning bar and a pile of boxes, at an uneven frame rate.</summary>
    static List<Vector4> Run(Action<PhysicsStage>? before = null)
    {
        // A frame of about 0.0137 s is shorter than the 0.02 s physics step, so some frames
        // contain a step and others none.
        using var stage = new PhysicsStage(frameTime: 1.0 / 73.0);
        before?.Invoke(stage);
        stage.Box(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var bar = stage.Box(new Vector3(4, 0.5f, 0), new Vector3(4, 0.4f, 0.4f), name: "Bar");
        bar.AddComponent<SpinningBar>();
        var boxes = new List<GameObject>();
        // Unit crates spaced 1.05 apart start with gaps of 0.05, and every second one is shifted
        // by 0.3, so the pile has to settle. Masses run from 0.5 to 5.5.
        for (int i = 0; i < 6; i++)
        {
            var box = stage.Box(new Vector3(7 + (i % 2) * 0.3f, 0.5f + i * 1.05f, i * 0.1f), Vector3.One, name: $"Crate {i}");
            box.AddComponent<Rigidbody>().Mass = 0.5f + i;
            boxes.Add(box);
        }
        var ball = stage.Ball(new Vector3(0, 0.5f, 0.2f));
        ball.GameObject.AddComponent<SteadyPush>();

        var poses = new List<Vector4>();
        for (int frame = 0; frame < 300; frame++)
        {
            stage.Run(1);
            // Taking another number of crates changes the four poses per frame that the failure
            // message divides by.
            foreach (var o in boxes.Take(3).Append(ball.GameObject))
            {
                var p = o.Transform.Position;
                poses.Add(new Vector4(p, o.Transform.Rotation.W));
            }
        }
        return poses;
    }

    sealed class SpinningBar : Component
    {
        /// <summary>
        /// Advances with frame time while the push below advances with physics steps, so the run
        /// mixes both clocks.
        /// </summary>
        protected internal override void OnUpdate() => Transform.Rotate(new Vector3(0, 90f * Tumbleway.Engine.Timing.Time.DeltaTime, 0));
    }

    sealed class SteadyPush : Component
    {
        protected internal override void OnFixedStep() => GetComponent<Rigidbody>()!.AddForce(new Vector3(8, 0, 0.5f));
    }

    public enum Target { Wall, Floor }

    [Theory]
    [InlineData(Target.Wall, 0.5f)]
    [InlineData(Target.Wall, 0.1f)]
    [InlineData(Target.Floor, 0.5f)]
    [InlineData(Target.Floor, 0.1f)]
    public void A_ball_at_thirty_units_per_second_does_not_pass_through_a_thin_wall_or_floor(Target target, float radius)
    {
        using var stage = new PhysicsStage();
        var direction = target == Target.Wall ? Vector3.UnitX : -Vector3.UnitY;
        var size = target == Target.Wall ? new Vector3(0.2f, 10, 10) : new Vector3(10, 0.2f, 10);
        stage.Box(direction * 5f, size);
        // Off the 0.6-unit grid of one step at 30 units per second, so no step ends exactly touching.
        var ball = stage.Ball(direction * 0.37f, radius, gravity: target == Target.Floor);
        stage.Run(1);
        ball.Velocity = direction * 30f;

        float farthest = 0f;
        // At 0.6 units a step, an unstopped ball without gravity would end steps at 0.37 + 7 * 0.6
        // = 4.57 and then 5.17, already past the middle of the wall.
        for (int i = 0; i < 100; i++)
        {
            stage.Run(1);
            farthest = MathF.Max(farthest, Vector3.Dot(ball.Transform.Position, direction));
        }

        // A ball that stops at the near face has its centre at 4.9 minus its radius, so 4.4 or
        // 4.8; the limit of 5 leaves a little room for sinking in.
        Assert.True(farthest < 5f, $"the ball reached {farthest} past a surface at 4.9 to 5.1");
        // A ball that bounced back has a negative value here and passes too.
        Assert.True(Vector3.Dot(ball.Velocity, direction) <= 0.01f, $"still heading on at {ball.Velocity}");
    }
}
