/*
 * Feeds several device events in before a single frame and checks that none is lost or merged. The
 * click test goes through a whole screen, from the backend's touches to a Button whose OnClick
 * calls ClickTally.Add. The others drive InputState directly: events are set, then BeginFrame and
 * Commit make up one frame, after which the queries describe that frame.
 */
using System.Numerics;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Tests.UI;

namespace Tumbleway.Engine.Tests.Input;

/// <summary>What a device sends between two frames (a touchpad tap, a quick key, a slow frame) reaches the game whole.</summary>
public class BetweenFramesTests
{
    static readonly string Scene = UIScreen.Scene(
        """
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"name": "Play", "components": [
            {"type": "RectLayout", "fields": {"Size": [200, 100]}},
            {"type": "Image"},
            {"type": "ClickTally", "id": 1},
            {"type": "Button", "fields": {"OnClick": {"bindings": [{"target": {"ref": 1}, "method": "Add"}]}}}]}]}
        """);

    /// <summary>
    /// Has to lie within the 200 by 100 Play button, or no click would be counted.
    /// </summary>
    static readonly Vector2 OnButton = new(960, 540);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Clicks_pressed_and_released_before_one_frame_each_count(int clicks)
    {
        using var screen = new UIScreen(Scene);
        for (int i = 0; i < clicks; i++)
        {
            screen.Backend.Touch(0, OnButton);
            screen.Backend.Lift(0);
        }
        // Gives each click one frame for its press and one for its release, plus a spare: three
        // clicks get seven frames.
        screen.Host.RunFrames(2 * clicks + 1);

        Assert.Equal(clicks, UIScreen.Get<ClickTally>("Play").Count);
    }

    [Fact]
    public void A_key_tapped_between_frames_is_held_for_one_frame_and_two_taps_are_two_presses()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);

        var seen = new List<string>();
        for (int frame = 0; frame < 5; frame++)
        {
            input.BeginFrame();
            input.Commit();
            // Pressed is asked before held, so a frame in which the key is both is recorded as a
            // press.
            seen.Add(input.WasPressed(Key.Space) ? "pressed" : input.WasReleased(Key.Space) ? "released" : input.IsHeld(Key.Space) ? "held" : "-");
        }
        // Four events set before the first frame are spread over four frames, and the fifth shows
        // that nothing is left over.
        Assert.Equal(["pressed", "released", "pressed", "released", "-"], seen);
    }

    [Fact]
    public void A_slow_frame_keeps_every_key_in_the_order_it_was_pressed()
    {
        var input = new InputState();
        foreach (var key in new[] { Key.Tab, Key.Enter, Key.Escape })
        {
            input.SetKey(key, true);
            input.SetKey(key, false);
        }
        input.SetKey(Key.W, true);
        input.BeginFrame();
        input.Commit();

        Assert.Equal([Key.Tab, Key.Enter, Key.Escape, Key.W], input.KeysPressed);
        input.BeginFrame();
        input.Commit();
        // Only the three tapped keys come up in the second frame; W was never released and stays
        // held. Both sides are sorted because the enum's order need not be the order of pressing.
        Assert.Equal(new[] { Key.Tab, Key.Enter, Key.Escape }.Order(), Enum.GetValues<Key>().Where(input.WasReleased).Order());
        Assert.True(input.IsHeld(Key.W));
    }

    [Fact]
    public void Pulling_the_pad_out_releases_its_buttons_and_the_last_device_follows_the_player()
    {
        var input = new InputState { PadConnected = true };
        input.SetPadButton(PadButton.South, true);
        input.BeginFrame();
        input.Commit();
        Assert.True(input.WasPressed(PadButton.South));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        input.BeginFrame();
        // No button release is sent here: losing the connection alone has to let go of South,
        // while the key press in the same frame makes the keyboard the last device.
        input.PadConnected = false;
        input.SetKey(Key.A, true);
        input.Commit();
        Assert.False(input.IsHeld(PadButton.South));
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.BeginFrame();
        input.SetFinger(0, new Vector2(10, 10));
        input.Commit();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
    }
}
