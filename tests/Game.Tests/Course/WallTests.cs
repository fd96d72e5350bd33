/*
 * Checks how a wall slides open once a ball drops into the lock bound to it, and how the slide
 * ends. Both tests start from OpenedByTheBall, which runs the stage until the unlock, so their
 * timings count from there. An offset of -4 at speed 0.5 takes 2 seconds.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

public class WallTests
{
    /// <summary>A wall bound to a player lock that the ball drops into; returns the wall once its slide has begun.</summary>
    static (GameObject Wall, WallController Controller) OpenedByTheBall(DeviceStage stage, bool disableOnUnlock)
    {
        stage.Floor(Vector3.Zero, new Vector3(20, 1, 20));
        var wall = stage.Place("Green Wall", new Vector3(0, 0, 4));
        var controller = wall.GetComponent<WallController>()!;
        (controller.unlockedOffset, controller.unlockSpeed, controller.disableOnUnlock) = (new Vector3(0, -4, 0), 0.5f, disableOnUnlock);
        stage.Place("Green Lock", Vector3.Zero).GetComponent<LockController>()!.OnUnlock.AddListener(controller.Unlock);
        // With no ball on the stage yet, the wall must stay where it was placed.
        stage.RunSeconds(0.1f);
        Assert.Equal(new Vector3(0, 0, 4), wall.Transform.LocalPosition);

        stage.Ball(new Vector3(0, 2, 0));
        Assert.True(stage.Host.RunUntil(() => controller.unlocked, 60), "The lock did not open the wall.");
        return (wall, controller);
    }

    [Fact]
    public void A_wall_slides_at_a_steady_speed_ignores_a_second_unlock_and_stays_open_without_its_controller()
    {
        using var stage = new DeviceStage();
        var (wall, controller) = OpenedByTheBall(stage, disableOnUnlock: false);
        var heights = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            stage.Host.RunFrame();
            heights.Add(wall.Transform.LocalPosition.Y);
        }
        var steps = heights.Zip(heights.Skip(1), (a, b) => b - a).ToList();
        // Each frame covers 0.5 / 60 of the offset, about -0.033 units.
        Assert.All(steps, step => Assert.Equal(-4 * 0.5f / 60, step, 1e-4f));

        // The wall is near -1 here; a slide restarted from the closed position would reach only -1
        // again, not -2, half a second later.
        controller.Unlock();
        stage.RunSeconds(0.5f);
        Assert.Equal(-2f, wall.Transform.LocalPosition.Y, 0.1f);

        stage.RunSeconds(1.2f);
        Assert.Equal(new Vector3(0, -4, 4), wall.Transform.LocalPosition);
        Assert.Null(wall.GetComponent<WallController>());
        Assert.True(wall.ActiveSelf);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_wall_set_to_disable_is_deactivated_when_its_slide_ends()
    {
        using var stage = new DeviceStage();
        var (wall, _) = OpenedByTheBall(stage, disableOnUnlock: true);
        // 1.9 seconds ends just short of the 2 second slide, and 0.2 more passes it.
        stage.RunSeconds(1.9f);
        Assert.True(wall.ActiveSelf);
        stage.RunSeconds(0.2f);
        Assert.False(wall.ActiveSelf);
        Assert.Equal(new Vector3(0, -4, 4), wall.Transform.LocalPosition);
    }
}
