/*
 * Checks how presses, drags, clicks and wheel turns reach the handlers of a page strip and of the
 * button on it. Tests act through UIScreen with one or two fingers and then read what the scene's
 * components recorded: PointerLog and ClickTally on the button, DragLog on the strip. ClickTally
 * is called by the button's OnClick through a binding in the scene's JSON. PointerLog's list is
 * shared by the thread, so tests that read it clear it first, while the other records live in
 * their components and start empty with each screen.
 */
using System.Numerics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

public class PointerEventTests
{
    // A page strip (takes drags) holding a button with a content-bound click and a pointer log.
    static readonly string Scene = UIScreen.Scene(
        """
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"name": "Strip", "components": [
            {"type": "RectLayout", "fields": {"Size": [1000, 600]}}, {"type": "Image"}, {"type": "DragLog"}],
           "children": [
            {"name": "Play", "components": [
              {"type": "RectLayout", "fields": {"Size": [200, 100]}},
              {"type": "Image"},
              {"type": "ClickTally", "id": 1},
              {"type": "Button", "fields": {"OnClick": {"bindings": [{"target": {"ref": 1}, "method": "Add"}]}}},
              {"type": "PointerLog"}],
             "children": [{"name": "Play Label", "components": [{"type": "RichTextLabel", "fields": {"Text": "Play"}}]}]}]}]}
        """);

    /// <summary>
    /// The button spans x 860 to 1060 and the strip 460 to 1460, so x 1260 is on the strip and
    /// clear of the button.
    /// </summary>
    static readonly Vector2 OnButton = new(960, 540), OnStripBeside = new(960 + 300, 540);

    /// <summary>
    /// Looks the tally up at each read, so it needs a screen to be open.
    /// </summary>
    static int Clicks => UIScreen.Get<ClickTally>("Play").Count;

    [Fact]
    public void A_tap_on_the_label_clicks_the_button_under_it_and_does_not_drag()
    {
        using var screen = new UIScreen(Scene);
        PointerLog.Events.Clear();

        screen.Tap(OnButton + new Vector2(4, 3));

        Assert.Equal(1, Clicks);
        // The label has no handlers of its own, so the tap has to reach the button's components.
        Assert.Equal(["Play:down", "Play:up", "Play:click"], PointerLog.Events);
        Assert.Empty(UIScreen.Get<DragLog>("Strip").Events);
    }

    [Fact]
    public void A_drag_that_starts_on_the_button_goes_to_the_strip_and_cancels_the_click()
    {
        using var screen = new UIScreen(Scene);
        PointerLog.Events.Clear();

        screen.Press(OnButton);
        foreach (var x in new[] { 860f, 760f, 660f }) screen.Move(new Vector2(x, 540));
        screen.Lift();

        Assert.Equal(0, Clicks);
        // The button still gets its up after losing the press to the drag, so down and up stay
        // paired; only the click is dropped.
        Assert.Equal(["Play:down", "Play:up"], PointerLog.Events);
        // The first move past the threshold raises both begin and drag with the same positions.
        // The press position stays at 960 throughout, and the end repeats the last position
        // because lifting does not move the finger.
        Assert.Equal(
            ["begin <960, 540> <860, 540>", "drag <960, 540> <860, 540>", "drag <960, 540> <760, 540>", "drag <960, 540> <660, 540>", "end <960, 540> <660, 540>"],
            UIScreen.Get<DragLog>("Strip").Events);
    }

    [Theory]
    [InlineData(5f, 1)]   // under the drag threshold: still a click
    [InlineData(40f, 0)]  // a drag: the strip took it
    public void A_small_wobble_is_still_a_click(float wobble, int clicks)
    {
        using var screen = new UIScreen(Scene);
        // One step makes the wobble a single move, so its full length is compared with the
        // threshold at once.
        screen.Drag(OnButton, OnButton + new Vector2(wobble, 0), steps: 1);
        Assert.Equal(clicks, Clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_button_by_the_same_finger()
    {
        using var screen = new UIScreen(Scene);
        // With the strip taking drags, the moves below would cancel the click by themselves, and
        // the press and release rule would go untested.
        UIScreen.Find("Strip").GetComponent<DragLog>()!.Enabled = false;

        // Pressed on the strip beside the button, released on the button.
        screen.Press(OnStripBeside);
        screen.Move(OnButton);
        screen.Lift();
        // Pressed on the button, released beside it.
        screen.Press(OnButton);
        screen.Move(OnStripBeside);
        screen.Lift();
        // Finger 0 presses the button; finger 1 comes and goes on it; finger 0 then lifts off it.
        screen.Press(OnButton, finger: 0);
        screen.Tap(OnButton, finger: 1);
        // This click is finger 1's own tap; finger 0 is still holding its press.
        Assert.Equal(1, Clicks);
        screen.Move(OnStripBeside, finger: 0);
        screen.Lift(0);

        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_ones_bound_in_content()
    {
        using var screen = new UIScreen(Scene);
        var button = UIScreen.Get<Button>("Play");
        int runTime = 0;
        button.OnClick.AddListener(() => runTime++);

        screen.Tap(OnButton);
        button.OnClick.RemoveAllListeners();
        screen.Tap(OnButton);

        // The bound Add ran for both taps, the run-time listener only for the one before the
        // removal.
        Assert.Equal((2, 1), (Clicks, runTime));
    }

    [Theory]
    [InlineData("button", 0)]
    [InlineData("group", 0)]
    [InlineData("none", 1)]
    public void A_non_interactable_button_ignores_presses_and_draws_greyed(string off, int clicks)
    {
        using var screen = new UIScreen(Scene);
        if (off == "button") UIScreen.Get<Button>("Play").Interactable = false;
        // The group sits on the button's parent, so its Interactable has to reach down to the
        // children.
        if (off == "group") UIScreen.Find("Strip").AddComponent<AlphaGroup>().Interactable = false;

        screen.Tap(OnButton);
        // The button is told from the strip by its width, 200 against 1000. Single throws if
        // another fill of that width joins the scene.
        var buttonFill = screen.Drawn.OfType<FillRect>().Single(f => f.Rect.Width == 200);

        Assert.Equal(clicks, Clicks);
        Assert.Equal(clicks == 0 ? UIScreen.Get<Button>("Play").DisabledColor : Tumbleway.Engine.Core.Color.White, buttonFill.Color);
    }

    [Fact]
    public void A_pressed_button_draws_with_its_pressed_tint_while_the_finger_is_on_it()
    {
        using var screen = new UIScreen(Scene);
        UIScreen.Find("Strip").GetComponent<DragLog>()!.Enabled = false;
        var button = UIScreen.Get<Button>("Play");
        Tumbleway.Engine.Core.Color ButtonColor() => screen.Drawn.OfType<FillRect>().Single(f => f.Rect.Width == 200).Color;

        screen.Press(OnButton);
        Assert.Equal(button.PressedColor, ButtonColor());
        screen.Move(OnStripBeside);
        // The finger is still down here; leaving the button is enough to drop the pressed tint.
        Assert.Equal(button.NormalColor, ButtonColor());
    }

    [Fact]
    public void The_wheel_scrolls_what_lies_under_the_pointer()
    {
        using var screen = new UIScreen(Scene);
        var wheel = UIScreen.Find("Strip").AddComponent<WheelLog>();
        screen.Host.RunFrame();

        // The touch gives the pointer a place; the wheel event then goes to the object under it.
        screen.Backend.Touch(0, OnStripBeside);
        screen.Backend.TurnWheel(-2);
        screen.Host.RunFrame();

        Assert.Equal([-2f], wheel.Notches);
    }
}

/// <summary>
/// Records the delta of each scroll call, so the list shows the number of calls as well as their
/// size: a turn of -2 arrives as one call, not two.
/// </summary>
public sealed class WheelLog : Tumbleway.Engine.Core.Component, IScrollHandler
{
    [Tumbleway.Engine.Content.RuntimeOnly] public readonly List<float> Notches = [];
    public void OnScroll(PointerEventData pointer) => Notches.Add(pointer.ScrollDelta);
}
