/*
 * Follows the level's hint text as the player changes from pointer to keyboard, gamepad and back
 * within one level. The order of steps matters: bindings are changed while the keyboard wording is
 * showing, and the last drag must bring back the wording of the scheme saved before the level
 * opened.
 */
using System.Numerics;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Player;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Bindings;

public class HintTests
{
    [Theory]
    [InlineData(Controls.Arrows, "Hold  the  arrows  to  roll.")]
    [InlineData(Controls.LeftJoystick, "Drag  the  left  joystick  to  roll.")]
    [InlineData(Controls.RightJoystick, "Drag  the  right  joystick  to  roll.")]
    public void The_level_hint_names_the_device_in_use_its_bound_keys_and_the_schemes_own_control(Controls scheme, string pointerRoll)
    {
        using var level = new LevelSession(beforeLevel: game => game.Manager.SetValue(PlayerDataKeys.Controls, (int)scheme, true));
        var pad = level.Game.Backend;
        string Hint() => GameSession.Find("Hint").GetComponent<RichTextLabel>()!.Text;
        Assert.Equal(pointerRoll + "  Drag  the  screen  to  turn  the  camera.", Hint());

        // Z is not among the keys the hint lists yet; pressing it is enough to switch to the
        // keyboard wording.
        pad.TapKey(Key.Z);
        level.Host.RunFrames(2);
        Assert.Equal("Hold  Up/Left/Down/Right  or  W/A/S/D  to  roll.  Hold  Q/E/R/F  to  turn  the  camera.", Hint());
        // Slots count from 0, so this replaces W and keeps Up, while the next line replaces R.
        ControlBindings.BindKey(ControlAction.RollForward, 1, Key.Z);
        ControlBindings.BindKey(ControlAction.CameraUp, 0, Key.PageUp);
        level.Host.RunFrame();
        Assert.Equal("Hold  Up/Left/Down/Right  or  Z/A/S/D  to  roll.  Hold  Q/E/Page  Up/F  to  turn  the  camera.", Hint());

        // The hint turns to the sticks once a pad button is held.
        pad.PadConnected = true;
        pad.HoldButton(PadButton.South);
        level.Host.RunFrame();
        Assert.Equal("Tilt  the  left  stick  to  roll.  Tilt  the  right  stick  to  turn  the  camera.", Hint());

        level.Drag(0, new Vector2(960, 200), Vector2.Zero, 1);
        Assert.Equal(pointerRoll + "  Drag  the  screen  to  turn  the  camera.", Hint());
    }
}
