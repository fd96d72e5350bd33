/*
 * Boots a one-slider scene in a headless UIScreen and checks how the slider's value, its fill
 * rectangle and its change event answer content, touch and code. Each test opens its own screen
 * from the shared Scene text. The ClickTally bound there collects the values the event passes, so
 * Reported shows what a listener heard.
 */
using System.Numerics;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

public class SliderTests
{
    // A 1000-wide track centred on the screen (x 460..1460), value 0..10 starting at 5, reported to a tally.
    static readonly string Scene = UIScreen.Scene(
        """
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"name": "Volume", "components": [
            {"type": "RectLayout", "fields": {"Size": [1000, 40]}},
            {"type": "Image"},
            {"type": "ClickTally", "id": 1},
            {"type": "Slider", "fields": {"Value": 5, "MinValue": 0, "MaxValue": 10, "Fill": {"ref": 2},
              "OnValueChanged": {"bindings": [{"target": {"ref": 1}, "method": "Took"}]}}}],
           "children": [
            {"name": "Fill", "components": [{"type": "RectLayout", "id": 2, "fields": {"AnchorMin": [0, 0], "AnchorMax": [0, 1], "Pivot": [0, 0.5], "Size": [0, 0]}}]}]}]}
        """);

    /// <summary>
    /// Looks the tally up by name at each read, so it needs a screen that is still open.
    /// </summary>
    static List<float> Reported => UIScreen.Get<ClickTally>("Volume").Values;

    [Fact]
    public void Content_sets_the_value_quietly_in_any_field_order()
    {
        using var screen = new UIScreen(Scene);
        Assert.Equal(5f, UIScreen.Get<Slider>("Volume").Value);
        // Value stands before MaxValue in the scene text, so clamping it against a range not yet
        // read could lose the 5. Half the range fills half of the 1000-wide track.
        Assert.Equal(500f, UIScreen.Get<RectLayout>("Fill").Width);
        Assert.Empty(Reported);
    }

    [Fact]
    public void A_press_jumps_and_a_drag_follows_the_finger_along_the_track()
    {
        using var screen = new UIScreen(Scene);
        var slider = UIScreen.Get<Slider>("Volume");

        // 750 of 1000 along the track gives 0.75 * 10 = 7.5.
        screen.Press(new Vector2(460 + 750, 540));
        Assert.Equal(7.5f, slider.Value);
        screen.Move(new Vector2(460 + 100, 560));
        // x = 0 lies left of the track's start at 460, so the value stops at the minimum.
        screen.Move(new Vector2(0, 560));
        screen.Lift();

        Assert.Equal([7.5f, 1f, 0f], Reported);
        Assert.Equal(0f, UIScreen.Get<RectLayout>("Fill").Width);
    }

    [Fact]
    public void The_event_is_raised_only_when_the_value_really_changes()
    {
        using var screen = new UIScreen(Scene);
        var slider = UIScreen.Get<Slider>("Volume");
        var runTime = new List<float>();
        slider.OnValueChanged.AddListener(runTime.Add);

        slider.Value = 5;         // the value it has
        slider.Value = 12;        // clamped to 10
        slider.Value = 10.5f;     // clamped to 10 again: no change
        // Changes the value without the event, which makes the next two steps no change.
        slider.SetValueWithoutNotify(2);
        slider.Value = 2;
        screen.Tap(new Vector2(460 + 200, 540)); // jumps to 2, which it has

        Assert.Equal([10f], Reported);
        Assert.Equal([10f], runTime);
        Assert.Equal(2f, slider.Value);
    }
}
