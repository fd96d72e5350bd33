using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Support;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Feel;

/// <summary>How the level camera answers a mouse or a finger: degrees a pixel, notches of zoom, movers passing by.</summary>
public class CameraFeelTests
{
    public enum SliderAt { Left, Middle, Right }

    [Theory]
    [InlineData(SliderAt.Left, 0.05f)]
    [InlineData(SliderAt.Middle, 0.25f)]
    [InlineData(SliderAt.Right, 0.75f)]
    public void A_drag_turns_the_camera_by_its_degrees_a_pixel_for_the_look_slider(SliderAt slider, float degreesPerPixel)
    {
        using var level = new LevelSession(beforeLevel: game => SetLookSlider(game, slider));
        level.Drag(0, new Vector2(1000, 500), new Vector2(10, 0), 4);
        Assert.Equal(40 * degreesPerPixel, level.Camera.Transform.EulerAngles.Y, 2);
        // A drag upwards lowers the pitch from the 20 degrees the level starts at.
        level.Drag(0, new Vector2(1000, 500), new Vector2(0, 10), 4);
        float pitch = level.Camera.Transform.EulerAngles.X;
        Assert.Equal(20 - 40 * degreesPerPixel, pitch > 180 ? pitch - 360 : pitch, 2);
    }

    // Drags the handle of the settings screen's look slider past one end of its track, or leaves it at the default.
    static void SetLookSlider(GameSession game, SliderAt at)
    {
        if (at == SliderAt.Middle) return;
        TapAndSettle(game, Part(Main, "Settings Button"));
        var track = Part(Settings, "Settings Panel/Look Slider").GetComponent<RectLayout>()!.World;
        float y = track.Y + track.Height / 2;
        float edge = at == SliderAt.Left ? track.X + 2 : track.X + track.Width - 2;
        float beyond = at == SliderAt.Left ? track.X - 80 : track.X + track.Width + 80;
        game.Backend.Touch(0, new Vector2(edge, y));
        game.Host.RunFrame();
        game.Backend.Touch(0, new Vector2(beyond, y));
        game.Host.RunFrame();
        game.Backend.Lift(0);
        game.Host.RunFrame();
        TapAndSettle(game, Part(Settings, "Back Button"));
    }

    [Fact]
    public void Ten_wheel_notches_cross_the_whole_zoom_range_and_nine_do_not()
    {
        using var level = new LevelSession();
        var camera = level.Camera;
        PinchByNotches(level, -40);
        Assert.Equal(camera.distanceLimit.Y, camera.ChosenDistance, 3);

        PinchByNotches(level, 9);
        Assert.True(camera.ChosenDistance > camera.distanceLimit.X + 1, $"Nine notches came to {camera.ChosenDistance}.");
        PinchByNotches(level, -9);
        Assert.Equal(camera.distanceLimit.Y, camera.ChosenDistance, 3);
        PinchByNotches(level, 10);
        Assert.Equal(camera.distanceLimit.X, camera.ChosenDistance, 3);
    }

    // The desktop turns each notch of the wheel into a pinch whose fingers spread by one wheel step; a notch a
    // frame, positive towards the ball.
    static void PinchByNotches(LevelSession level, int notches)
    {
        var backend = level.Game.Backend;
        var centre = new Vector2(960, 540);
        float spread = 1800;
        backend.Touch(0, centre - new Vector2(spread / 2, 0));
        level.Host.RunFrame();
        backend.Touch(1, centre + new Vector2(spread / 2, 0));
        level.Host.RunFrame();
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            spread += Math.Sign(notches) * PointerFingers.WheelStep;
            backend.Touch(0, centre - new Vector2(spread / 2, 0));
            backend.Touch(1, centre + new Vector2(spread / 2, 0));
            level.Host.RunFrame();
        }
        backend.Lift(0);
        backend.Lift(1);
        level.Host.RunFrame();
    }

    [Fact]
    public void A_sliding_block_crossing_between_camera_and_ball_leaves_the_distance_alone()
    {
        // Level 2's lane: the ball waits 2.5 units past the first sliding block, which crosses the camera's view of it.
        using var level = new LevelSession(level: 2);
        level.PlaceBall(new Vector3(0, 0.5f, 17.5f));
        level.RunSeconds(1f);
        var camera = level.Camera;
        var target = GameObject.FindWithTag("CameraTarget")!.Transform;
        var ballOnly = new LayerMask { Value = 1 << level.Ball.GameObject.Layer };
        float nearest = float.MaxValue;
        bool crossed = false;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            level.Host.RunFrame();
            nearest = MathF.Min(nearest, camera.CurrentDistance);
            var back = camera.Transform.Position - target.Position;
            crossed |= Physics.SphereCast(target.Position, camera.collisionOffset, back, camera.ChosenDistance, ~ballOnly, out var hit)
                && hit.Collider.GameObject.Transform.Parent?.GameObject.Name == "Sliding Block 1";
        }
        Assert.True(crossed, "The block never came between the camera and the ball.");
        Assert.Equal(camera.ChosenDistance, nearest, 2);
    }
}
