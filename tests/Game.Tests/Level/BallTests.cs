/*
 * Checks that player input moves the ball relative to the camera, through the on-screen arrow, the
 * keys and the joystick schemes, and what an invalid stored scheme does. Each test opens its own
 * level session, records the ball's position, applies input for a set time and judges the
 * displacement. A control scheme is stored through beforeLevel, so that it is in place when the
 * level starts.
 */
using System.Numerics;
using Tumbleway.Engine.Input;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Tests.Level;

public class BallTests
{
    [Fact]
    public void Holding_the_forward_arrow_rolls_the_ball_along_the_cameras_flattened_forward()
    {
        using var level = new LevelSession();
        var start = level.BallPosition;
        // The touch goes to the centre of the arrow's laid-out rectangle, so the test follows the
        // arrow if the layout moves it.
        var arrow = level.Ball.forwardArrow!.GetComponent<Engine.UI.RectLayout>()!.World.Center;
        level.Game.Backend.Touch(1, arrow);
        level.RunSeconds(1f);
        Assert.True(level.Ball.forwardMovement);
        level.Game.Backend.Lift(1);
        // The lift needs a frame to be processed before the flag can be seen to clear.
        level.Host.RunFrame();
        Assert.False(level.Ball.forwardMovement);

        var moved = level.BallPosition - start;
        // Dropping Y and normalising leaves a unit vector on the ground, so the dot product below
        // is the distance rolled forward in units, whatever the camera's pitch.
        var forward = Vector3.Normalize(level.Camera.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(moved, forward) > 0.5f, $"The ball moved {moved}.");
        // The cross product with up gives the sideways axis; drift either way must stay under
        // 0.05.
        Assert.True(MathF.Abs(Vector3.Dot(moved, Vector3.Cross(Vector3.UnitY, forward))) < 0.05f, $"The ball strayed sideways: {moved}.");
    }

    [Fact]
    public void After_the_camera_turns_a_quarter_forward_pushes_along_the_new_heading()
    {
        using var level = new LevelSession();
        // A quarter of a degree a pixel at the default sensitivity: 360 pixels turn the camera by 90 degrees.
        level.Drag(0, new Vector2(600, 600), new Vector2(40, 0), 9);
        level.Host.RunFrame();
        var forward = level.Camera.Transform.Forward with { Y = 0 };
        // A normalised X near 1 means the camera now looks along +X, which is why W must then move
        // the ball in X and hardly in Z.
        Assert.Equal(1f, Vector3.Normalize(forward).X, 2);

        var start = level.BallPosition;
        level.Hold(Key.W, 0.6f);
        var moved = level.BallPosition - start;
        Assert.True(moved.X > 0.2f && MathF.Abs(moved.Z) < 0.05f, $"The ball moved {moved}.");
    }

    [Theory]
    [InlineData(Controls.LeftJoystick, "Left Joystick Controls", "Right Joystick Controls")]
    [InlineData(Controls.RightJoystick, "Right Joystick Controls", "Left Joystick Controls")]
    public void A_joystick_scheme_shows_its_stick_steers_with_it_and_ignores_the_arrows(Controls scheme, string shown, string hidden)
    {
        using var level = new LevelSession(beforeLevel: game => game.Manager.SetValue(PlayerDataKeys.Controls, (int)scheme, true));
        Assert.True(Engine.Core.GameObject.Find(shown)!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        Assert.False(Engine.Core.GameObject.Find(hidden)!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        Assert.False(Engine.Core.GameObject.Find("Arrow Controls")!.GetComponent<Engine.UI.Canvas>()!.Enabled);

        // An arrow flag that is still set does nothing under a joystick scheme.
        var start = level.BallPosition;
        // The handler is called directly because the arrows' canvas is disabled under this scheme.
        level.Ball.forwardArrow!.onPointerDown!();
        level.RunSeconds(0.5f);
        Assert.True(level.Ball.forwardMovement);
        Assert.True(Vector3.Distance(start, level.BallPosition) < 0.01f);

        // The stick held right (the keys deflect it) pushes along the camera's right.
        level.Hold(Key.D, 0.6f);
        // Measured from before the arrow check, whose drift was under 0.01, so the stick accounts
        // for nearly all of it.
        var moved = level.BallPosition - start;
        Assert.True(moved.X > 0.2f && MathF.Abs(moved.Z) < 0.05f, $"The ball moved {moved}.");
    }

    [Fact]
    public void An_invalid_stored_scheme_logs_an_error_and_leaves_the_controls_as_the_level_had_them()
    {
        // 7 matches no scheme the level accepts, so the arrow canvas must stay enabled and W must
        // still roll the ball along +Z.
        using var level = new LevelSession(beforeLevel: game => game.Manager.SetValue(PlayerDataKeys.Controls, 7, true));
        Assert.Contains(level.Game.Log, e => e.Level == Engine.Logging.LogLevel.Error && e.Message == "Movement control option is not a valid value!");
        Assert.True(Engine.Core.GameObject.Find("Arrow Controls")!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        Assert.False(Engine.Core.GameObject.Find("Left Joystick Controls")!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        var start = level.BallPosition;
        level.Hold(Key.W, 0.5f);
        Assert.True(level.BallPosition.Z - start.Z > 0.1f);
    }
}
