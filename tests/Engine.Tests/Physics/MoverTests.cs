/*
 * Checks how a ball behaves on or against things moved by their transforms: carried by friction,
 * pushed by a wall, or taken along by a parent. Each test builds its set-up on a PhysicsStage,
 * lets the ball settle, then attaches a mover and compares positions. SlideMover works in the
 * fixed step and Shuttle in the frame update, so both ways of moving a platform are covered.
 * Boarding changes the ball's parent from trigger events.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Tests.Physics;

public sealed class MoverTests
{
    /// <summary>Moves its object at a constant world velocity in every fixed step, as the course's movers do.</summary>
    sealed class SlideMover : Component
    {
        public Vector3 Velocity;

        /// <summary>
        /// Moves by a fixed share per step, for example 1.5 * 0.02 = 0.03 units, so the speed does
        /// not depend on the frame rate.
        /// </summary>
        protected internal override void OnFixedStep() => Transform.Position += Velocity * PhysicsStage.Step;
    }

    static GameObject Platform(PhysicsStage stage, Vector3 position, Vector3 size, bool kinematicBody, PhysicsMaterial? material = null)
    {
        var platform = stage.Box(position, size, name: "Platform");
        platform.GetComponent<BoxCollider>()!.Material = material;
        // Without this the platform is a bare collider with no body; the tests run both ways and
        // expect the same result.
        if (kinematicBody) platform.AddComponent<Rigidbody>().IsKinematic = true;
        return platform;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_platform_moved_by_its_transform_carries_a_ball_resting_on_it(bool kinematicBody)
    {
        using var stage = new PhysicsStage();
        var platform = Platform(stage, Vector3.Zero, new Vector3(6, 0.5f, 6), kinematicBody);
        // The deck's top is at 0.25, so with the ball's radius of 0.5 a centre at 0.75 is already
        // at rest. The other platform tests use the same height.
        var ball = stage.Ball(new Vector3(-2, 0.75f, 0));
        // Strong angular drag all but stops the ball from rolling, so friction has to carry it
        // instead of letting the deck slide away beneath it.
        ball.AngularDrag = 1000f;
        stage.RunSeconds(1f);
        var start = ball.Transform.Position;

        platform.AddComponent<SlideMover>().Velocity = new Vector3(1.5f, 0, 0);
        stage.RunSeconds(2f);

        // The platform set out from x 0, so its position is also the distance travelled: 1.5 * 2 =
        // 3.
        float travelled = platform.Transform.Position.X;
        Assert.Equal(3f, travelled, 0.05f);
        // Friction needs a moment to bring the ball up to speed; from then on it rides along.
        Assert.Equal(1.5f, ball.Velocity.X, 0.05f);
        // The ball may lag by up to 0.3 from the time friction took to get it moving, but it must
        // not overtake the platform.
        Assert.InRange(ball.Transform.Position.X - start.X, travelled - 0.3f, travelled + 0.01f);
        Assert.Equal(0.75f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_moving_wall_pushes_a_ball_in_its_way()
    {
        using var stage = new PhysicsStage();
        stage.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var wall = stage.Box(new Vector3(-2, 1, 0), new Vector3(0.2f, 2, 4), name: "Wall");
        var ball = stage.Ball(new Vector3(0, 0.5f, 0));
        stage.RunSeconds(0.5f);

        wall.AddComponent<SlideMover>().Velocity = new Vector3(2, 0, 0);
        stage.RunSeconds(3f);

        Assert.True(ball.Transform.Position.X > wall.Transform.Position.X + 0.5f, $"ball {ball.Transform.Position}, wall {wall.Transform.Position}");
        // The wall ends near -2 + 2 * 3 = 4. The check above proves the ball is still in front of
        // it, and this one that it was really moved.
        Assert.True(ball.Transform.Position.X > 3.5f, $"ball left behind at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_reparented_under_a_lift_follows_it_and_is_free_again_when_reparented_back(bool reparent)
    {
        using var stage = new PhysicsStage();
        var ice = new PhysicsMaterial { Friction = 0f };
        var lift = Platform(stage, Vector3.Zero, new Vector3(3, 0.5f, 3), kinematicBody: false, ice);
        var ball = stage.Ball(new Vector3(0, 0.75f, 0));
        ball.GetComponent<SphereCollider>()!.Material = ice;
        stage.RunSeconds(0.5f);
        if (reparent) ball.Transform.SetParent(lift.Transform);
        var placed = ball.Transform.Position;

        // Up and sideways: without friction only the parent can take the ball sideways.
        var slide = lift.AddComponent<SlideMover>();
        slide.Velocity = new Vector3(0.5f, 1f, 0);
        stage.RunSeconds(1f);

        var liftTravel = lift.Transform.Position;
        Assert.Equal(1f, liftTravel.Y, 0.05f);
        Assert.Equal(liftTravel.Y + 0.75f, ball.Transform.Position.Y, 0.05f);
        // The lift drifts 0.5 sideways in the second. With no friction the ball shares that only
        // as a child; otherwise it keeps its own x while the deck lifts it.
        Assert.Equal(reparent ? placed.X + liftTravel.X : placed.X, ball.Transform.Position.X, 0.03f);

        if (!reparent) return;
        ball.Transform.SetParent(null);
        // The lift now moves only sideways, so a ball still tied to its old parent would show up
        // as a change in x.
        slide.Velocity = new Vector3(0.5f, 0, 0);
        var freed = ball.Transform.Position;
        stage.RunSeconds(1f);
        Assert.Equal(freed.X, ball.Transform.Position.X, 0.03f);
        Assert.Equal(freed.Y, ball.Transform.Position.Y, 0.05f);
    }

    /// <summary>Shuttles its object along x in each frame's update, as the course's ferries do: out, a wait, back, a wait.</summary>
    sealed class Shuttle : Component
    {
        public float Speed, Reach, Wait;
        float clock;

        protected internal override void OnUpdate()
        {
            clock += Time.DeltaTime;
            // With Speed 4, Reach 6 and Wait 0.5, a leg takes 1.5 seconds and a beat 4. At t =
            // 1.75 the object waits at 6, at t = 3 it is on its way back at 6 - 1 * 4 = 2, and
            // from 3.5 on it waits at 0.
            float leg = Reach / Speed, beat = 2 * (leg + Wait), t = clock % beat;
            float x = t < leg ? t * Speed : t < leg + Wait ? Reach : t < 2 * leg + Wait ? Reach - (t - leg - Wait) * Speed : 0f;
            // Sets y and z to zero as well, so the object has to be one that belongs at its
            // parent's origin.
            Transform.LocalPosition = new Vector3(x, 0, 0);
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0, 2.1f, false)]
    [InlineData(1.0 / 60.0, 2.1f, true)]
    [InlineData(1.0 / 144.0, 4f, false)]
    [InlineData(1.0 / 30.0, 4f, true)]
    public void A_ball_resting_on_a_moving_platform_it_is_parented_to_stays_put_on_its_deck(double frameTime, float speed, bool kinematicBody)
    {
        using var stage = new PhysicsStage(frameTime);
        var platform = Platform(stage, Vector3.Zero, new Vector3(3, 0.5f, 3), kinematicBody);
        var ball = stage.Ball(new Vector3(0.9f, 0.75f, -0.6f));
        // The drags of a rolling ball: slowing what the platform carries would let it roll back across the deck.
        (ball.Drag, ball.AngularDrag) = (0.35f, 7f);
        stage.RunSeconds(0.5f);
        ball.Transform.SetParent(platform.Transform);
        var placed = ball.Transform.Position - platform.Transform.Position;

        // Two whole beats: setting off, stopping and reversing at both ends.
        var shuttle = platform.AddComponent<Shuttle>();
        (shuttle.Speed, shuttle.Reach, shuttle.Wait) = (speed, 6f, 0.5f);
        float farthest = 0f, reached = 0f;
        // Covers two beats in frames: at speed 4 and 30 frames per second, 2 * 2 * (1.5 + 0.5) *
        // 30 = 240. The ball is measured after each frame, since a slip while reversing could
        // cancel out by the end.
        for (int frame = 0; frame < 2 * 2 * (6f / speed + 0.5f) / frameTime; frame++)
        {
            stage.Run(1);
            farthest = MathF.Max(farthest, Vector3.Distance(ball.Transform.Position - platform.Transform.Position, placed));
            reached = MathF.Max(reached, platform.Transform.Position.X);
        }

        // Guards against a false pass: a platform that never moved would also keep its ball in
        // place.
        Assert.Equal(6f, reached, 0.01f);
        Assert.True(farthest < 0.05f, $"the ball strayed {farthest} from where it rested on the deck");
    }

    /// <summary>Boards the ball on entering the lift's volume and lets it go on leaving, as the course's lifts do.</summary>
    sealed class Boarding : Component
    {
        public Transform? BoardedFrom;
        public int Boardings, Leavings;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.Tag != "Player") return;
            Boardings++;
            // The former parent has to be read before SetParent replaces it. It is null for a ball
            // at the top level, and leaving then puts the ball back there.
            BoardedFrom = other.Transform.Parent;
            other.Transform.SetParent(Transform);
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            Leavings++;
            other.Transform.SetParent(BoardedFrom);
        }
    }

    [Fact]
    public void A_lift_boards_a_ball_from_its_trigger_volume_carries_it_up_and_lets_it_go_when_it_rolls_off()
    {
        using var stage = new PhysicsStage(frameTime: 1.0 / 60.0);
        var lift = Platform(stage, Vector3.Zero, new Vector3(3, 0.5f, 3), kinematicBody: false);
        // The volume reaches from the deck's top at 0.25 up to 1.25 and is slightly narrower than
        // the deck. The ball starts above it, with its underside at 1.5, so it has to fall in to
        // board.
        var volume = lift.AddComponent<BoxCollider>();
        (volume.Size, volume.Center, volume.IsTrigger) = (new Vector3(2.8f, 1f, 2.8f), new Vector3(0, 0.75f, 0), true);
        var boarding = lift.AddComponent<Boarding>();
        var ball = stage.Ball(new Vector3(0.4f, 2f, 0));
        stage.RunSeconds(1f);
        Assert.Same(lift.Transform, ball.Transform.Parent);

        var slide = lift.AddComponent<SlideMover>();
        slide.Velocity = new Vector3(0, 1f, 0);
        stage.RunSeconds(2f);
        slide.Velocity = Vector3.Zero;
        stage.RunSeconds(0.5f);
        Assert.Equal(lift.Transform.Position.Y + 0.75f, ball.Transform.Position.Y, 0.05f);

        ball.Velocity = new Vector3(4, 0, 0);
        stage.RunSeconds(1.5f);

        Assert.Null(ball.Transform.Parent);
        // Exactly one entry and one exit: neither the change of parent nor the ride up may fire
        // the events again.
        Assert.Equal((1, 1), (boarding.Boardings, boarding.Leavings));
        Assert.True(ball.Transform.Position.Y < 0.5f, $"the ball should have dropped off the raised lift, at {ball.Transform.Position}");
    }
}
