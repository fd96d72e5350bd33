/*
 * Checks where layouts put rectangles on the screen: grid cells, run-time copies of a template, a
 * corner anchored on screens of several shapes, and an object moved by its world position. Each
 * test builds its scene from JSON and reads RectLayout's World, Width or Height. World holds left,
 * bottom, width and height in pixels, with y growing upward. Where no screen size is passed, the
 * expected numbers follow from 1920x1080, on which sizes in content equal pixels.
 */
using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Builds a canvas with one grid, 420 high, and the given number of children. The children ask
    /// for 30x30, so a cell measured as 100x100 got its size from the grid's CellSize.
    /// </summary>
    static string Grid(float width, int children, string alignment)
    {
        // Numbering starts at 1, so the child column of the test data is the cell's place in
        // reading order.
        var cells = Enumerable.Range(1, children)
            .Select(i => $"{{\"name\": \"Cell {i}\", \"components\": [{{\"type\": \"RectLayout\", \"fields\": {{\"Size\": [30, 30]}}}}]}}");
        return UIScreen.Scene(
            $$$"""
            {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
              {"name": "Grid", "components": [
                {"type": "RectLayout", "fields": {"Size": [{{{width}}}, 420]}},
                {"type": "GridLayout", "fields": {"CellSize": [100, 100], "Spacing": [20, 20], "ChildAlignment": "{{{alignment}}}"}}],
               "children": [{{{string.Join(", ", cells)}}}]}]}
            """);
    }

    // The grid is centred on the 1920x1080 screen, 420 high: its top edge is at y 750.
    public static TheoryData<float, int, string, int, float, float> Cells => new()
    {
        // width, children, alignment, which child, its left edge and bottom edge in pixels
        { 520, 7, "MiddleCenter", 1, 730, 550 },   // 4 columns fit; two rows, the block centred
        { 520, 7, "MiddleCenter", 7, 970, 430 },   // second row, third column
        { 520, 3, "MiddleCenter", 1, 790, 490 },   // one short row is centred as a row of three
        { 520, 3, "MiddleCenter", 3, 1030, 490 },
        { 520, 7, "UpperLeft", 7, 940, 530 },
        { 100, 3, "UpperLeft", 3, 910, 410 },      // narrower than two cells: one column
        { 1000, 9, "MiddleCenter", 9, 490, 430 },  // 8 columns fit: the ninth child opens the second row
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_grid_fills_rows_across_its_width(float width, int children, string alignment, int child, float left, float bottom)
    {
        // Columns are as many as fit with gaps between them: (520 + 20) / (100 + 20) = 4.5, so 4.
        // They take 4 * 100 + 3 * 20 = 460 pixels, which puts the first left edge at 960 - 230 =
        // 730. Two rows are 220 high, so the first row's bottom is 540 + 110 - 100 = 550.
        using var screen = new UIScreen(Grid(width, children, alignment));
        var rect = UIScreen.Get<RectLayout>($"Cell {child}").World;
        Assert.Equal(new ScreenRect(left, bottom, 100, 100), rect);
    }

    /// <summary>
    /// Time stretches over the button's full width less 20 and over its lower half, so it must
    /// measure 180 - 20 = 160 by 160 / 2 = 80.
    /// </summary>
    const string Button = """
        {"name": "Level Button", "components": [{"type": "RectLayout", "fields": {"Size": [180, 160]}}],
         "children": [{"name": "Time", "components": [{"type": "RectLayout", "fields": {"AnchorMin": [0, 0], "AnchorMax": [1, 0.5], "Size": [-20, 0]}}]}]}
        """;

    [Fact]
    public void Widths_read_the_same_on_a_template_and_on_its_run_time_copies()
    {
        using var screen = new UIScreen(
            UIScreen.Scene("""
                {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                  {"name": "Holder", "components": [{"type": "RectLayout", "fields": {"Size": [1000, 600]}}]}]}
                """),
            ("Prefabs/Level Button.json", Button));
        // The path is the content file's name without its extension.
        var template = Resources.Load<Template>("Prefabs/Level Button")!;
        var holder = UIScreen.Find("Holder");

        var copy = GameObject.Instantiate(template, holder.Transform);
        // The page is a copy of a live object rather than of a template. It starts under the
        // canvas and is then moved under the holder, and neither step may change its width.
        var page = GameObject.Instantiate(holder, UIScreen.Find("Canvas").Transform);
        page.Transform.SetParent(holder.Transform, keepWorldPlacement: true);
        page.Transform.LocalPosition = new Vector3(1000, 0, 0);

        Assert.Equal((180f, 160f), (template.Root.GetComponent<RectLayout>()!.Width, template.Root.GetComponent<RectLayout>()!.Height));
        Assert.Equal((180f, 160f), (copy.GetComponent<RectLayout>()!.Width, copy.GetComponent<RectLayout>()!.Height));
        Assert.Equal((160f, 80f), (copy.Transform.Find("Time")!.GameObject.GetComponent<RectLayout>()!.Width, copy.Transform.Find("Time")!.GameObject.GetComponent<RectLayout>()!.Height));
        Assert.Equal(1000f, page.GetComponent<RectLayout>()!.Width);
        // The holder's left edge is at 960 - 500 = 460; a local shift of 1000 puts the page's at
        // 1460.
        Assert.Equal(new ScreenRect(960 + 500, 240, 1000, 600), page.GetComponent<RectLayout>()!.World);
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080: for 960x270 that is min(0.5,
    /// 0.25) = 0.25. On the square screen the right edge is 1080 - 100 * 0.5625 = 1023.75, and
    /// taking off a width of 112.5 gives 911.25.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1620, 880)]
    [InlineData(960, 540, 0.5f, 810, 440)]
    [InlineData(1080, 1080, 0.5625f, 911.25f, 967.5f)] // square: the corner stays in the corner, the size keeps its proportions
    [InlineData(960, 270, 0.25f, 885, 220)] // short: the height sets the scale, so the reference screen fits whole
    public void The_canvas_scales_from_the_reference_screen_and_anchors_hold_to_the_edges(float width, float height, float scale, float left, float bottom)
    {
        using var screen = new UIScreen(
            UIScreen.Scene("""
                {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                  {"name": "Corner", "components": [
                    {"type": "RectLayout", "fields": {"AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "Size": [200, 100], "AnchoredPosition": [-100, -100]}},
                    {"type": "Image"}]}]}
                """),
            new Vector2(width, height));

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal(new ScreenRect(left, bottom, 200 * scale, 100 * scale), UIScreen.Get<RectLayout>("Corner").World);
        // The canvas measures itself in reference units, so a wide, short screen gets more of
        // them: 960 / 0.25 = 3840.
        Assert.Equal(width / scale, UIScreen.Get<Canvas>("Canvas").Size.X, 2);
    }

    [Fact]
    public void Moving_an_object_by_its_world_position_moves_its_rectangle_by_as_many_pixels()
    {
        using var screen = new UIScreen(
            UIScreen.Scene("""
                {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                  {"name": "Strip", "components": [{"type": "RectLayout", "fields": {"Size": [400, 100]}}]}]}
                """),
            new Vector2(960, 540));
        var strip = UIScreen.Find("Strip");
        var before = strip.GetComponent<RectLayout>()!.World;

        // The scale is 0.5 on this screen, so if world positions were in canvas units the strip
        // would move 60 pixels instead of 120.
        strip.Transform.Position -= new Vector3(120, 0, 0);

        Assert.Equal(before with { X = before.X - 120 }, strip.GetComponent<RectLayout>()!.World);
    }
}
