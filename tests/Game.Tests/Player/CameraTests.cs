/*
 * Drives the camera of a running level with simulated touches and checks its yaw, pitch and
 * distance. One finger turns it, two fingers change ChosenDistance, and CurrentDistance is where
 * it really is once walls and easing have had their say. Touches take effect when a frame runs, so
 * each movement is followed by RunFrame, directly or in a helper.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Player;

public class CameraTests
{
    static float Yaw(LevelSession level) => level.Camera.Transform.EulerAngles.Y;

    static float Pitch(LevelSession level)
    {
        // Brings the angle from 0 to 360 into -180 to 180, so that a downward limit reads as a
        // negative number: 340 becomes -20.
        float x = level.Camera.Transform.EulerAngles.X;
        return x > 180 ? x - 360 : x;
    }

    [Fact]
    public void One_finger_turns_and_a_second_finger_pinches_without_turning()
    {
        using var level = new LevelSession();
        level.Drag(0, new Vector2(1000, 600), new Vector2(20, 0), 6);
        // 120 pixels at a quarter of a degree each.
        Assert.Equal(30f, Yaw(level), 1);

        float distance = level.Camera.ChosenDistance;
        level.Game.Backend.Touch(0, new Vector2(900, 600));
        // A frame between the two touches makes finger 0 the older one, which the last part of
        // this test depends on.
        level.Host.RunFrame();
        level.Game.Backend.Touch(1, new Vector2(1100, 600));
        level.Host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            level.Game.Backend.Touch(0, new Vector2(900 - 2 * i, 600));
            level.Game.Backend.Touch(1, new Vector2(1100 + 2 * i, 600));
            level.Host.RunFrame();
        }
        Assert.Equal(30f, Yaw(level), 1);
        // The fingers spread by 40 pixels: 40 × 0.0009 × 40.5 × (0.5 × −2) nearer.
        Assert.Equal(distance - 1.458f, level.Camera.ChosenDistance, 3);

        // When the newer finger lifts, the older one no longer turns the camera.
        level.Game.Backend.Lift(1);
        level.Host.RunFrame();
        // Finger 0 jumps from 880 to 800. At a quarter of a degree per pixel that would be 20
        // degrees if it still turned the camera.
        level.Game.Backend.Touch(0, new Vector2(800, 600));
        level.Host.RunFrame();
        level.Game.Backend.Lift(0);
        level.Host.RunFrame();
        Assert.Equal(30f, Yaw(level), 1);
    }

    [Fact]
    public void A_touch_that_began_on_a_button_never_turns_the_camera()
    {
        using var level = new LevelSession();
        var pause = GameObject.Find("Pause Button")!.GetComponent<RectLayout>()!.World.Center;
        var arrow = level.Ball.rightArrow!.GetComponent<RectLayout>()!.World.Center;
        level.Drag(0, arrow, new Vector2(20, 30), 10);
        level.Drag(2, pause, new Vector2(-20, -10), 10);
        Assert.Equal(0f, Yaw(level), 2);
        // 20 degrees is the pitch the level starts with, so neither drag has moved it.
        Assert.Equal(20f, Pitch(level), 2);
    }

    [Fact]
    public void Pitch_and_distance_stay_within_their_limits()
    {
        using var level = new LevelSession();
        // The drags, 400 pixels up and then 800 down, are meant to overshoot, so that the limits
        // and not the finger decide where the pitch ends.
        level.Drag(0, new Vector2(1000, 900), new Vector2(0, -40), 10);
        Assert.Equal(80f, Pitch(level), 1);
        level.Drag(0, new Vector2(1000, 100), new Vector2(0, 40), 20);
        Assert.Equal(-20f, Pitch(level), 1);

        for (int i = 0; i < 3; i++) Pinch(level, 10, 60);
        Assert.Equal(0.5f, level.Camera.ChosenDistance, 3);
        // Each pinch closes the fingers by 8 × 60 = 480 pixels. They start 700 apart, so they do
        // not cross.
        for (int i = 0; i < 8; i++) Pinch(level, -8, 60);
        Assert.Equal(15f, level.Camera.ChosenDistance, 3);
    }

    // Two fingers about the middle of the screen moving apart (positive step) or together, a frame per step.
    static void Pinch(LevelSession level, float step, int frames)
    {
        var backend = level.Game.Backend;
        backend.Touch(0, new Vector2(600, 500));
        level.Host.RunFrame();
        backend.Touch(1, new Vector2(1300, 500));
        level.Host.RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            // Each finger takes half of the step, so the gap changes by the whole step per frame
            // while the middle stays at 950.
            backend.Touch(0, new Vector2(600 - step * i / 2, 500));
            backend.Touch(1, new Vector2(1300 + step * i / 2, 500));
            level.Host.RunFrame();
        }
        backend.Lift(0);
        backend.Lift(1);
        level.Host.RunFrame();
    }

    [Fact]
    public void A_wall_between_target_and_camera_pulls_it_in_and_it_eases_back_when_the_wall_is_gone()
    {
        using var level = new LevelSession();
        level.RunSeconds(0.5f);
        Assert.Equal(6f, level.Camera.CurrentDistance, 2);
        var target = GameObject.FindWithTag("CameraTarget")!.Transform.Position;
        var back = Vector3.Normalize(level.Camera.Transform.Position - target);

        var wall = new GameObject("Test Wall");
        // The wall is centred 3 units along the line to the camera and turned to face it. Half its
        // thickness of 0.2 puts the near face at 2.9.
        wall.Transform.Position = target + back * 3f;
        wall.Transform.Rotation = level.Camera.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 6, 0.2f);
        level.RunSeconds(0.1f);
        // The sweep hits the wall's near face, 2.9 away, less the sphere's radius and the gap of 0.3.
        Assert.Equal(2.3f, level.Camera.CurrentDistance, 1);

        GameObject.Destroy(wall);
        level.RunSeconds(0.05f);
        // A camera that snapped back would already be at 6 and one that was stuck would still be
        // at 2.3, so a value in between shows the easing.
        Assert.InRange(level.Camera.CurrentDistance, 2.4f, 5.9f);
        level.RunSeconds(1f);
        Assert.Equal(6f, level.Camera.CurrentDistance, 2);
    }

    [Fact]
    public void The_ball_turns_see_through_up_close()
    {
        using var level = new LevelSession();
        var renderer = level.Ball.GetComponent<MeshRenderer>()!;
        Assert.Same(level.Ball.playerOpaqueMaterial, renderer.SharedMaterial);
        // Three wide pinches bring the chosen distance to its minimum of 0.5; the second that
        // follows gives the camera time to get there.
        for (int i = 0; i < 3; i++) Pinch(level, 10, 60);
        level.RunSeconds(1f);
        Assert.Same(level.Ball.playerTransparentMaterial, renderer.SharedMaterial);
        Assert.True(renderer.SharedMaterial!.Transparent);
    }
}
