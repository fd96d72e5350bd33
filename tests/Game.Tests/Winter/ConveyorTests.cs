using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Winter;

/// <summary>The belt of the winter test course: 20 long along +Z from z 8, at 3 units a second, a box resting on it.</summary>
public class ConveyorTests
{
    const float X = 36;

    [Fact]
    public void A_ball_resting_on_the_belt_rides_at_its_speed_along_it_and_can_steer_off_sideways()
    {
        using var course = new WinterCourse();
        course.PutBall(X, 10);
        course.RunSeconds(1f);
        Assert.Equal(3f, course.Velocity.Z, 0.15f);
        Assert.Equal(0f, course.Velocity.X, 0.05f);

        course.Hold(Key.D, 1f);
        Assert.True(course.Position.X > X + 2.5f, $"The ball is at {course.Position}.");
    }

    [Fact]
    public void A_box_resting_on_the_belt_is_carried_along_it()
    {
        using var course = new WinterCourse();
        var box = TestHost.Find("Crate").GetComponent<Rigidbody>()!;
        float start = box.Transform.Position.Z;
        course.RunSeconds(1f);
        Assert.InRange(box.Velocity.Z, 2.4f, 3.1f);
        Assert.InRange(box.Transform.Position.Z - start, 1.5f, 3.2f);
    }

    [Fact]
    public void Its_chevrons_keep_their_size_along_its_length_and_run_at_its_speed()
    {
        using var course = new WinterCourse();
        var look = TestHost.Find("Belt").GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(20f / ConveyorBelt.PictureLength, look.TextureRepeat.Y, 3); // one picture every few units, not one for the belt
        Assert.Equal(1f, look.TextureRepeat.X);

        float before = look.TextureOffset.Y;
        course.RunSeconds(0.5f);
        float moved = (before - look.TextureOffset.Y + 1f) % 1f; // pictures along the belt, towards its +Z
        Assert.Equal(0.5f * 3f / ConveyorBelt.PictureLength, moved, 2);
        Assert.NotSame(look, Resources.Load<Material>("Materials/Devices/Conveyor")); // the belt's own, not every belt's
    }
}
