/*
 * Kills the ball in a loaded level and checks what follows: the freeze, the reload and the static
 * death count that outlives it. Most cases put the ball over the hole or inside a trigger, take a
 * kinematic body as the sign of death, then wait for the level to come back before reading the
 * count. Because a reload replaces the ball, level.Ball must be read again afterwards. The count
 * is checked after the wait, since it has not yet risen while the dead ball lies frozen.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Course;

public class HazardTests
{
    // Over the hole between the two ledges.
    static readonly Vector3 OverTheHole = new(11, 0.6f, 36);

    /// <summary>Drops the ball into the hole and runs until the level has come back.</summary>
    static void FallAndReload(LevelSession level)
    {
        level.PlaceBall(OverTheHole);
        level.WaitForLevel();
    }

    [Fact]
    public void A_fall_into_the_kill_zone_bursts_the_ball_and_reloads_the_level_a_second_later_counting_the_death()
    {
        using var level = new LevelSession();
        var ball = level.Ball;
        level.PlaceBall(OverTheHole);
        // The body turning kinematic is the first visible sign of death; the effects below are
        // checked in that same frame, before the reload can remove the ball.
        Assert.True(level.Host.RunUntil(() => ball.Body.IsKinematic, 120), "The ball did not die in the kill zone.");
        Assert.False(ball.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(ball.GetComponentInChildren<ParticleBurst>()!.IsPlaying);
        Assert.Contains(level.Game.Backend.PlayedSounds, s => s.Clip.Name == "Splat");
        var frozen = ball.Transform.Position;

        // 0.9 s stays just short of the one-second delay, so the old ball must still be the
        // current instance, unmoved, and the death not yet counted.
        level.RunSeconds(0.9f);
        Assert.Same(ball, PlayerController.currentInstance);
        Assert.Equal(frozen, ball.Transform.Position);
        Assert.Equal(0, PlayerController.deathCounter);
        level.WaitForLevel();
        Assert.Equal(1, PlayerController.deathCounter);
        // A different object proves a real reload; moving the old ball back to the start would
        // fail here.
        Assert.NotSame(ball, level.Ball);
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 2), level.BallPosition) < 0.05f, $"The new ball is at {level.BallPosition}.");
    }

    [Fact]
    public void The_fifth_death_shows_the_basic_advertisement_and_starts_the_count_again()
    {
        using var level = new LevelSession();
        // Four falls raise the count from 1 to 4 with no advertisement; the fifth, after the loop,
        // must bring it back to 0 instead of 5.
        for (int death = 1; death <= 4; death++)
        {
            FallAndReload(level);
            Assert.Equal(death, PlayerController.deathCounter);
            Assert.False(level.Ads.IsShowing);
        }
        FallAndReload(level);
        Assert.Equal(0, PlayerController.deathCounter);
        Assert.True(level.Ads.IsShowing);
    }

    [Fact]
    public void A_hazard_kills_once_and_anything_but_the_ball_in_the_kill_zone_is_switched_off()
    {
        using var level = new LevelSession();
        var box = new GameObject("Test Crate");
        box.Transform.Position = OverTheHole;
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        level.RunSeconds(1.5f);
        Assert.False(box.ActiveSelf);
        Assert.Equal(0, PlayerController.deathCounter);
        // The crate went through the same zone, so an untouched ball and a count of 0 show that
        // its fall was not taken for a death.
        Assert.False(level.Ball.Body.IsKinematic);

        var hazard = new GameObject("Test Hazard");
        hazard.Transform.Position = level.BallPosition;
        // At twice the unit size and centred on the ball, the trigger overlaps it from the start,
        // so a few frames are enough for the physics to report the contact.
        hazard.Transform.LocalScale = new Vector3(2, 2, 2);
        hazard.AddComponent<BoxCollider>().IsTrigger = true;
        hazard.AddComponent<ObstacleTrigger>();
        level.Host.RunFrames(3);
        Assert.True(level.Ball.Body.IsKinematic);
        level.WaitForLevel();
        // The hazard lies over the ball until the reload, yet the overlap may add just one death.
        Assert.Equal(1, PlayerController.deathCounter);
    }

    [Theory]
    [InlineData("Prefabs/Course/Rotating Blade")]
    [InlineData("Prefabs/Course/Hammer")]
    public void The_deadly_devices_kill_the_ball_they_touch(string template)
    {
        using var level = new LevelSession();
        var device = GameObject.Instantiate(Tumbleway.Engine.Content.Resources.Load<Tumbleway.Engine.Content.Template>(template)!);
        // Single throws unless the template has exactly one trigger, so the ball is sure to be put
        // at the deadly part, not at the device's root.
        var danger = device.GetComponentsInChildren<ObstacleTrigger>().Single();
        level.PlaceBall(danger.Transform.Position);
        Assert.True(level.Host.RunUntil(() => level.Ball.Body.IsKinematic, 10), "The ball survived the touch.");
        level.WaitForLevel();
        Assert.Equal(1, PlayerController.deathCounter);
    }
}
