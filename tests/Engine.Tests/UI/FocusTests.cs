/*
 * Checks how keys, pad and pointer move the focus between controls, press them and show or hide
 * the focus outline. The tests feed input to the headless backend, run frames and read the static
 * EventSystem; Drive does this for a row of keys and returns the focus after each. Most of them
 * turn on one rule: the first key only shows the focus, and later ones move or press. The scene
 * places its controls so that a disabled button, a covering box and a canvas closed to navigation
 * can each be told apart by name.
 */
using System.Numerics;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

public class FocusTests
{
    // A menu in screen order Wide, Left, Right, Volume, Bottom (Greyed cannot be pressed), a box that covers it
    // when enabled, and a display whose button keys never reach.
    static readonly string Scene = UIScreen.Scene(
        """
        {"name": "Menu", "components": [{"type": "Canvas"}], "children": [
          {"name": "Wide", "components": [{"type": "RectLayout", "fields": {"Size": [600, 100], "AnchoredPosition": [0, 300]}},
            {"type": "Image", "fields": {"CornerRadius": 20}}, {"type": "ClickTally", "id": 1},
            {"type": "Button", "fields": {"OnClick": {"bindings": [{"target": {"ref": 1}, "method": "Add"}]}}}]},
          {"name": "Left", "components": [{"type": "RectLayout", "fields": {"Size": [300, 100], "AnchoredPosition": [-160, 150]}}, {"type": "Image"}, {"type": "Button"}]},
          {"name": "Right", "components": [{"type": "RectLayout", "fields": {"Size": [300, 100], "AnchoredPosition": [160, 150]}}, {"type": "Image"}, {"type": "Button"}]},
          {"name": "Greyed", "components": [{"type": "RectLayout", "fields": {"Size": [300, 100], "AnchoredPosition": [-160, 0]}}, {"type": "Image"}, {"type": "Button", "fields": {"Interactable": false}}]},
          {"name": "Volume", "components": [{"type": "RectLayout", "fields": {"Size": [300, 40], "AnchoredPosition": [160, 0]}}, {"type": "Image"},
            {"type": "Slider", "fields": {"Value": 5, "MinValue": 0, "MaxValue": 10}}]},
          {"name": "Bottom", "components": [{"type": "RectLayout", "fields": {"Size": [200, 100], "AnchoredPosition": [0, -150]}}, {"type": "Image"}, {"type": "Button"}]}]},
        {"name": "Box", "components": [{"type": "Canvas", "enabled": false, "fields": {"SortOrder": 10}}], "children": [
          {"name": "Dim", "components": [{"type": "RectLayout", "fields": {"AnchorMin": [0, 0], "AnchorMax": [1, 1]}}, {"type": "Image"}]},
          {"name": "Yes", "components": [{"type": "RectLayout", "fields": {"Size": [200, 100], "AnchoredPosition": [-150, 0]}}, {"type": "Image"}, {"type": "Button"}]},
          {"name": "No", "components": [{"type": "RectLayout", "fields": {"Size": [200, 100], "AnchoredPosition": [150, 0]}}, {"type": "Image"}, {"type": "Button"}]}]},
        {"name": "Display", "components": [{"type": "Canvas", "fields": {"SortOrder": 5, "Navigable": false}}], "children": [
          {"name": "Pause", "components": [{"type": "RectLayout", "fields": {"Size": [100, 100], "AnchoredPosition": [800, 450]}}, {"type": "Image"}, {"type": "Button"}]}]}
        """);

    /// <summary>
    /// Null while nothing has the focus, which string.Join turns into an empty word.
    /// </summary>
    static string? FocusedName => EventSystem.Focused?.Name;

    /// <summary>Taps each key ("Shift+Tab" holds a shift) and names the focus after each.</summary>
    static string Drive(UIScreen screen, string keys) => string.Join(" ", keys.Split(' ').Select(token =>
    {
        // The keys are tapped strictly one after another, since string.Join draws each token from
        // the lazy Select in order. A token must be the exact name of a Key, or Enum.Parse throws.
        bool shift = token.StartsWith("Shift+");
        if (shift) screen.Backend.HoldKey(Key.LeftShift);
        screen.Backend.TapKey(Enum.Parse<Key>(shift ? token["Shift+".Length..] : token));
        screen.Host.RunFrames(2);
        // Shift stays down over the frames that handle the tap and is let go afterwards, with a
        // frame of its own, so it cannot colour the next key.
        if (shift) screen.Backend.ReleaseKey(Key.LeftShift);
        screen.Host.RunFrame();
        return FocusedName;
    }));

    /// <summary>
    /// Down from Left passes Greyed and lands on Bottom, and Up from Wide wraps round to Bottom. In
    /// the third row, Right from the control Right finds nothing beside it and goes on to Volume.
    /// Six tabs visit the five reachable controls and return to Wide, never touching Pause.
    /// </summary>
    [Theory]
    [InlineData("Down Down Down Down", "Wide Left Bottom Wide")]       // the first key only shows the focus; past the bottom it wraps
    [InlineData("Up Up", "Wide Bottom")]
    [InlineData("Right Right Right Up Left", "Wide Right Volume Right Left")]
    [InlineData("Tab Tab Tab Tab Tab Tab", "Wide Left Right Volume Bottom Wide")]
    [InlineData("Tab Shift+Tab Shift+Tab", "Wide Bottom Volume")]
    public void Keys_move_the_focus_in_screen_order_past_greyed_and_unreachable_controls_and_wrap(string keys, string focused)
    {
        using var screen = new UIScreen(Scene);
        // Nothing has the focus until the first key, so that key has something to show.
        Assert.Null(FocusedName);
        Assert.Equal(focused, Drive(screen, keys));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_Space_press_the_focused_button_once_the_focus_shows(Key key)
    {
        using var screen = new UIScreen(Scene);
        Drive(screen, key.ToString());
        // The first press is used up by showing the focus on Wide, so its button has not been
        // clicked yet.
        Assert.Equal(0, UIScreen.Get<ClickTally>("Wide").Count);
        Assert.True(EventSystem.IsFocusShown);

        // With the focus visible, the same key now clicks, and OnClick adds exactly one to the
        // tally.
        Drive(screen, key.ToString());
        Assert.Equal(1, UIScreen.Get<ClickTally>("Wide").Count);
    }

    [Fact]
    public void The_pad_moves_with_the_d_pad_and_the_stick_after_a_delay_and_presses_with_South()
    {
        using var screen = new UIScreen(Scene);
        screen.Backend.PadConnected = true;
        // A stick held at -1 points down. Its first push only shows Wide, and the move to Left
        // comes more than 0.3 s but no later than 0.5 s after it.
        screen.Backend.SetAxis(PadAxis.LeftY, -1);
        screen.Host.RunSeconds(0.3f);
        Assert.Equal("Wide", FocusedName);
        screen.Host.RunSeconds(0.2f);
        Assert.Equal("Left", FocusedName);
        // Centring the stick and running a frame ends its repeat, which would otherwise mix with
        // the D-pad's move.
        screen.Backend.SetAxis(PadAxis.LeftY, 0);
        screen.Host.RunFrame();

        screen.Backend.HoldButton(PadButton.DPadUp);
        screen.Host.RunFrame();
        screen.Backend.ReleaseButton(PadButton.DPadUp);
        screen.Host.RunFrame();
        Assert.Equal("Wide", FocusedName);
        screen.Backend.HoldButton(PadButton.South);
        // A single frame is enough for South to click, as the focus is already shown.
        screen.Host.RunFrame();
        Assert.Equal(1, UIScreen.Get<ClickTally>("Wide").Count);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_up_and_down_leave_it()
    {
        using var screen = new UIScreen(Scene);
        var volume = UIScreen.Get<Slider>("Volume");
        // Four tabs reach Volume. Left then changes the slider and keeps the focus there, two taps
        // taking it from 5 to 4, and Up moves on to Right.
        Assert.Equal("Wide Left Right Volume Volume Volume Right", Drive(screen, "Tab Tab Tab Tab Left Left Up"));
        Assert.Equal(4f, volume.Value, 3);
    }

    [Fact]
    public void Hovering_moves_the_focus_and_hides_the_outline_until_a_key_shows_it()
    {
        using var screen = new UIScreen(Scene);
        Drive(screen, "Down");
        // One focus outline is made of three stroked rectangles.
        Assert.Equal(3, Rings(screen).Count);

        // The pointer takes the focus to Right but hides the outline, so the focused control and
        // its visible mark are separate states.
        screen.Backend.Pointer = UIScreen.CentreOf("Right");
        screen.Host.RunFrame();
        Assert.Equal(("Right", false), (FocusedName, EventSystem.IsFocusShown));
        Assert.Empty(Rings(screen));

        // After hovering, the first Down only brings the outline back on Right; the second moves
        // to Volume.
        Assert.Equal("Right Volume", Drive(screen, "Down Down"));
        var volume = UIScreen.Get<RectLayout>("Volume").World;
        // Every stroke must lie strictly outside the slider on all four sides, so the outline
        // surrounds the control and does not cover it. Top is the edge with the larger Y.
        Assert.All(Rings(screen), ring => Assert.True(ring.Rect.X < volume.X && ring.Rect.Right > volume.Right && ring.Rect.Y < volume.Y && ring.Rect.Top > volume.Top));
    }

    [Fact]
    public void A_box_above_the_menu_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var screen = new UIScreen(Scene);
        var box = UIScreen.Get<Canvas>("Box");
        // Three tabs put the focus on Right. Being neither the first nor the last control, it
        // shows later that the focus was restored and not reset.
        Drive(screen, "Tab Tab Tab");

        box.Enabled = true;
        screen.Host.RunFrame();
        Assert.Equal("Yes", FocusedName);
        // The box has two buttons, so Right goes from No round to Yes and never escapes into the
        // menu beneath.
        Assert.Equal("No Yes No", Drive(screen, "Right Right Right"));

        box.Enabled = false;
        screen.Host.RunFrame();
        Assert.Equal("Right", FocusedName);
        box.Enabled = true;
        screen.Host.RunFrame();
        // The box also remembers its place: it reopens on No, where it was left, not on Yes as the
        // first time.
        Assert.Equal("No", FocusedName);
    }

    /// <summary>
    /// No object in this scene has an Outline component, so the stroked rectangles found here
    /// belong to the focus outline.
    /// </summary>
    static List<StrokeRect> Rings(UIScreen screen) => screen.Drawn.OfType<StrokeRect>().ToList();
}
