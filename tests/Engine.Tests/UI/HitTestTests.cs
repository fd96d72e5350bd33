/*
 * Checks which UI object receives a press and what IsPointerOverUI reports, using a scene of two
 * overlapping canvases. Each test builds its own UIScreen from the same scene text, changes live
 * objects, drives touches or frames through the screen and reads the result: logged events, drawn
 * commands or the per-finger flag. PointerLog keeps its list per thread rather than per screen, so
 * the tap test clears it before pressing.
 */
using System.Numerics;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

public class HitTestTests
{
    // A full-screen back panel on canvas "Back"; a smaller front panel, inside an alpha group, on canvas "Front".
    static readonly string Scene = UIScreen.Scene(
        """
        {"name": "Back", "components": [{"type": "Canvas", "fields": {"SortOrder": 0}}], "children": [
          {"name": "Back Panel", "components": [
            {"type": "RectLayout", "fields": {"AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0]}},
            {"type": "Image"}, {"type": "PointerLog"}]}]}
        """,
        """
        {"name": "Front", "components": [{"type": "Canvas", "fields": {"SortOrder": 1}}], "children": [
          {"name": "Group", "components": [{"type": "AlphaGroup"}], "children": [
            {"name": "Front Panel", "components": [
              {"type": "RectLayout", "fields": {"Size": [400, 400]}}, {"type": "Image"}, {"type": "PointerLog"}],
             "children": [
              {"name": "Front Badge", "components": [{"type": "RectLayout", "fields": {"Size": [100, 100]}}, {"type": "Image"}, {"type": "PointerLog"}]}]}]}]}
        """);

    /// <summary>
    /// The front panel spans x 760 to 1160 and the badge 910 to 1010, so Centre lies on both, x
    /// 1110 is on the panel but off the badge, and (100, 100) touches only the back panel.
    /// </summary>
    static readonly Vector2 Centre = new(960, 540), InsideFrontOnly = new(960 + 150, 540), OutsideFront = new(100, 100);

    /// <summary>
    /// Pairs a change with the object that must then get the press. An alpha of 0 does not stop a
    /// hit, and a disabled group's BlocksRaycasts no longer counts.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "nothing changed", "Front Badge" },
        { "badge not a raycast target", "Front Panel" },
        { "badge image disabled", "Front Panel" },
        { "badge object inactive", "Front Panel" },
        { "front canvas disabled", "Back Panel" },
        { "group does not block raycasts", "Back Panel" },
        { "group alpha 0", "Front Badge" },
        { "group disabled, not blocking", "Front Badge" },
        { "front canvas sorted below", "Back Panel" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_goes_to_the_topmost_hit(string change, string expected)
    {
        using var screen = new UIScreen(Scene);
        PointerLog.Events.Clear();
        var group = UIScreen.Get<AlphaGroup>("Group");
        // The labels must match those in Cases letter for letter: an unmatched one changes
        // nothing, which is what "nothing changed" relies on.
        switch (change)
        {
            case "badge not a raycast target": UIScreen.Get<Image>("Front Badge").RaycastTarget = false; break;
            case "badge image disabled": UIScreen.Get<Image>("Front Badge").Enabled = false; break;
            case "badge object inactive": UIScreen.Find("Front Badge").SetActive(false); break;
            case "front canvas disabled": UIScreen.Get<Canvas>("Front").Enabled = false; break;
            case "group does not block raycasts": group.BlocksRaycasts = false; break;
            case "group alpha 0": group.Alpha = 0; break;
            case "group disabled, not blocking": group.BlocksRaycasts = false; group.Enabled = false; break;
            case "front canvas sorted below": UIScreen.Get<Canvas>("Front").SortOrder = -1; break;
        }

        screen.Tap(Centre);

        // The whole list is compared, so the badge's parent, which has a PointerLog too, must stay
        // silent when the badge is hit.
        Assert.Equal([$"{expected}:down", $"{expected}:up", $"{expected}:click"], PointerLog.Events);
    }

    [Fact]
    public void A_disabled_canvas_keeps_its_objects_active_and_is_not_drawn()
    {
        using var screen = new UIScreen(Scene);
        UIScreen.Get<Canvas>("Front").Enabled = false;
        screen.Host.RunFrame();

        Assert.True(UIScreen.Find("Front Panel").ActiveInHierarchy);
        // The back panel's image is the one command left.
        Assert.Single(screen.Drawn);
    }

    [Fact]
    public void Over_UI_is_told_per_finger_and_ends_with_the_touch()
    {
        using var screen = new UIScreen(Scene);
        // The back panel fills the screen, so with its canvas on no touch could be off the UI.
        UIScreen.Get<Canvas>("Back").Enabled = false;

        screen.Backend.Touch(0, InsideFrontOnly);
        screen.Backend.Touch(1, OutsideFront);
        screen.Host.RunFrame();
        Assert.Equal((true, false, false), (EventSystem.IsPointerOverUI(0), EventSystem.IsPointerOverUI(1), EventSystem.IsPointerOverUI(2)));

        screen.Move(OutsideFront, finger: 0);
        Assert.False(EventSystem.IsPointerOverUI(0));

        screen.Move(Centre, finger: 0);
        screen.Lift(0);
        // The flag outlasts the lift until the next frame runs.
        Assert.True(EventSystem.IsPointerOverUI(0));
        screen.Host.RunFrame();
        Assert.False(EventSystem.IsPointerOverUI(0));
    }
}
