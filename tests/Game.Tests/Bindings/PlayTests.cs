/*
 * Checks that input given through bindings, a gamepad or camera controls changes a running level.
 * Each test opens a LevelSession, reads a starting position, yaw, tilt or distance, feeds input
 * for a fraction of a second, and compares the new value with the first. Keys go through the
 * session's own Hold, while pad input is set on the game's backend and needs frames run afterwards
 * to take effect. The camera tests share the static Hold and Yaw helpers.
 */
using System.Numerics;
using Tumbleway.Engine.Input;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Player;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Menu;
using static Tumbleway.Game.Tests.Bindings.ControlsScreen;

namespace Tumbleway.Game.Tests.Bindings;

public class PlayTests
{
    [Fact]
    public void A_key_rebound_on_the_controls_screen_rolls_the_ball_and_the_key_it_replaced_no_longer_does()
    {
        // The rebinding runs in the callback, from the main menu, so the level starts with G
        // already bound. The two Back Buttons belong to different screens: the first leaves the
        // controls canvas, the second the settings.
        using var level = new LevelSession(beforeLevel: game =>
        {
            OpenFromMainMenu(game);
            Rebind(game, ControlAction.RollForward, "Key 1", Key.G);
            MainMenu.TapAndSettle(game, MainMenu.Part(Canvas, "Back Button"));
            MainMenu.TapAndSettle(game, MainMenu.Part(MainMenu.Settings, "Back Button"));
        });

        var start = level.BallPosition;
        level.Hold(Key.Up, 0.6f);
        Assert.True(Vector3.Distance(start, level.BallPosition) < 0.01f, "The replaced key still rolls the ball.");

        // The start from before the Up press still serves here, because the assertion above has
        // shown that the ball moved less than 0.01.
        level.Hold(Key.G, 0.6f);
        // Dropping Y before normalizing gives the level direction the camera faces, so the dot
        // product below is the distance rolled that way, whatever the camera's tilt.
        var forward = Vector3.Normalize(level.Camera.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(level.BallPosition - start, forward) > 0.2f, $"The ball moved {level.BallPosition - start}.");
    }

    [Theory]
    [InlineData(Controls.Arrows)]
    [InlineData(Controls.LeftJoystick)]
    [InlineData(Controls.RightJoystick)]
    public void The_left_stick_rolls_the_ball_past_its_dead_zone_until_the_pad_is_unplugged(Controls scheme)
    {
        using var level = new LevelSession(beforeLevel: game => game.Manager.SetValue(PlayerDataKeys.Controls, (int)scheme, true));
        var pad = level.Game.Backend;
        pad.PadConnected = true;
        var start = level.BallPosition;
        // At nine tenths of the dead zone the stick is pushed but must count as centred.
        pad.SetAxis(PadAxis.LeftY, ControlInput.StickDeadZone * 0.9f);
        level.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(start, level.BallPosition) < 0.01f, "A stick within its dead zone rolled the ball.");

        pad.SetAxis(PadAxis.LeftY, 1);
        level.RunSeconds(0.6f);
        var forward = Vector3.Normalize(level.Camera.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(level.BallPosition - start, forward) > 0.2f, $"The ball moved {level.BallPosition - start}.");
        // All three schemes roll the ball, but forwardMovement is set only under Arrows. For the
        // joystick schemes the Assert.False further down therefore holds already, and the Steering
        // checks carry the proof.
        Assert.Equal(scheme == Controls.Arrows, level.Ball.forwardMovement);

        // Unplugged with the stick still pushed: the push stops; plugged in again, it rolls on.
        pad.PadConnected = false;
        level.Host.RunFrame();
        Assert.False(level.Ball.forwardMovement);
        Assert.Equal(Vector2.Zero, ControlInput.Steering());
        pad.PadConnected = true;
        level.Host.RunFrame();
        Assert.Equal(Vector2.UnitY, ControlInput.Steering());
    }

    [Theory]
    [InlineData(Key.E, null)]
    [InlineData(null, PadAxis.RightX)]
    public void A_held_camera_key_or_the_right_stick_turns_the_camera_120_degrees_a_second(Key? key, PadAxis? axis)
    {
        using var level = new LevelSession();
        float before = Yaw(level);
        Hold(level, key, axis, 0.5f);
        // Yaw jumps from 180 to -180, so the difference is wrapped into -180 to 180. Going from
        // 170 to -130 gives -300, plus 540 is 240, less 180 is a turn of 60, which is 120 degrees
        // a second for half a second. Adding 540 also keeps the left side of % positive.
        float turned = (Yaw(level) - before + 540) % 360 - 180;
        Assert.InRange(MathF.Abs(turned), 55f, 65f);
    }

    [Theory]
    [InlineData(Key.R, null, true)]
    [InlineData(null, PadAxis.RightY, true)]
    [InlineData(Key.F, null, false)]
    public void The_tilt_keys_and_the_right_stick_tilt_the_camera_as_a_drag_would(Key? key, PadAxis? axis, bool up)
    {
        using var level = new LevelSession();
        float before = level.Camera.Transform.Forward.Y;
        Hold(level, key, axis, 0.3f);
        // The pair demands a change of more than 0.05 in the right direction: a camera that stays
        // still fails one of the two assertions whichever way is expected.
        Assert.Equal(up, level.Camera.Transform.Forward.Y > before + 0.05f);
        Assert.Equal(!up, level.Camera.Transform.Forward.Y < before - 0.05f);
    }

    [Theory]
    [InlineData(Key.PageUp, null, -1)]
    [InlineData(null, PadAxis.RightTrigger, -1)]
    [InlineData(Key.PageDown, null, 1)]
    [InlineData(null, PadAxis.LeftTrigger, 1)]
    public void The_zoom_keys_and_the_triggers_zoom_about_nine_units_a_second(Key? key, PadAxis? axis, int direction)
    {
        using var level = new LevelSession();
        float before = level.Camera.ChosenDistance;
        Hold(level, key, axis, 0.25f);
        // Multiplying by the direction makes the expected change positive for both ways of
        // zooming. Nine units a second for 0.25 s is 2.25, inside the range.
        Assert.InRange((level.Camera.ChosenDistance - before) * direction, 1.8f, 2.6f);
    }

    static float Yaw(LevelSession level)
    {
        var forward = level.Camera.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
    }

    /// <summary>
    /// Each data row gives either a key or an axis and null for the other, so one branch runs. The
    /// axis is put back to 0 and one more frame run, so the game sees the release before the caller
    /// measures.
    /// </summary>
    static void Hold(LevelSession level, Key? key, PadAxis? axis, float seconds)
    {
        var backend = level.Game.Backend;
        backend.PadConnected = true;
        if (key is { } k) level.Hold(k, seconds);
        if (axis is { } a)
        {
            backend.SetAxis(a, 1);
            level.RunSeconds(seconds);
            backend.SetAxis(a, 0);
            level.Host.RunFrame();
        }
    }
}
