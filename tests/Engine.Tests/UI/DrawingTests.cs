/*
 * Checks the order, size and opacity of the 2D commands that canvases, alpha groups and outlines
 * produce. Every test builds the same scene, changes components, runs a frame and compares the
 * whole list of drawn commands as short texts from Describe. Since the full list is compared in
 * order, an extra, missing or misplaced command fails the test.
 */
using System.Numerics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;
using Color = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Engine.Tests.UI;

public class DrawingTests
{
    // "Top" comes first in the file but sorts above "Bottom"; "Bottom" holds two nested alpha groups.
    static readonly string Scene = UIScreen.Scene(
        """
        {"name": "Top", "components": [{"type": "Canvas", "fields": {"SortOrder": 5}}], "children": [
          {"name": "Top Image", "components": [{"type": "RectLayout", "fields": {"Size": [10, 10]}}, {"type": "Image", "fields": {"Color": "#FF0000FF"}}]}]}
        """,
        """
        {"name": "Bottom", "components": [{"type": "Canvas"}, {"type": "AlphaGroup", "fields": {"Alpha": 0.5}}], "children": [
          {"name": "Outer", "components": [{"type": "RectLayout", "fields": {"Size": [20, 20]}}, {"type": "Image"}], "children": [
            {"name": "Inner", "components": [{"type": "AlphaGroup", "fields": {"Alpha": 0.5}}, {"type": "RectLayout", "fields": {"Size": [30, 30]}},
              {"type": "Image", "fields": {"Sprite": "Sprites/Coin", "Color": "#FFFFFFCC"}}, {"type": "Outline", "enabled": false}]}]},
          {"name": "Later Sibling", "components": [{"type": "RectLayout", "fields": {"Size": [40, 40]}}, {"type": "Image"}]}]}
        """);

    /// <summary>
    /// Each image in the scene has its own width, 10, 20, 30 or 40, so the width alone tells which
    /// object was drawn. A command of another kind falls through to its own text and shows up in
    /// the comparison.
    /// </summary>
    static string Describe(Draw2DCommand c) => c switch
    {
        FillRect f => $"fill {f.Rect.Width} {f.Color.A}",
        DrawSprite s => $"sprite {s.Rect.Width} {s.Tint.A:0.##}",
        StrokeRect o => $"outline {o.Rect.Width} {o.Color.A}",
        _ => c.ToString()!,
    };

    [Fact]
    public void Canvases_draw_in_sort_order_then_hierarchy_order_with_alphas_multiplied_down()
    {
        using var screen = new UIScreen(Scene);
        // Inner's colour alpha CC is 204/255 = 0.8, and two groups of 0.5 make it 0.8 × 0.5 × 0.5
        // = 0.2. Later Sibling stays at 0.5, as Inner's group reaches only its own branch.
        Assert.Equal(["fill 20 0.5", "sprite 30 0.2", "fill 40 0.5", "fill 10 1"], screen.Drawn.Select(Describe));
    }

    [Fact]
    public void The_outline_effect_draws_only_while_enabled_and_a_zero_alpha_draws_nothing()
    {
        using var screen = new UIScreen(Scene);
        var outline = UIScreen.Get<Outline>("Inner");

        outline.Enabled = true;
        // The added outline is enabled from the start. Outer's image has no sprite and gets a
        // border, while Inner's has one and gets the rim.
        UIScreen.Find("Outer").AddComponent<Outline>();
        screen.Host.RunFrame();
        // A rectangle gets a border; a sprite gets a rim of its own shape beneath it, never a square box.
        Assert.Equal(["fill 20 0.5", "outline 20 0.5", .. Enumerable.Repeat("sprite 30 0.25", 8), "sprite 30 0.2", "fill 40 0.5", "fill 10 1"],
            screen.Drawn.Select(Describe));
        // The sprite itself is drawn after its eight rim copies, so leaving out the last sprite
        // command keeps just the rim. Those copies carry the group alphas, 0.5 × 0.5 = 0.25,
        // without the image's own 0.8.
        var rims = screen.Drawn.OfType<DrawSprite>().SkipLast(1).Select(s => s.Rect).ToArray();
        var sprite = screen.Drawn.OfType<DrawSprite>().Last().Rect;
        Assert.All(rims, r => Assert.Equal((sprite.Width, sprite.Height), (r.Width, r.Height)));
        // The copies keep the sprite's size and are only shifted, reaching 4 units past it on the
        // left and right.
        Assert.Equal((sprite.X - 4, sprite.Right + 4), (rims.Min(r => r.X), rims.Max(r => r.Right)));
        UIScreen.Find("Outer").GetComponent<Outline>()!.Enabled = false;

        outline.Enabled = false;
        // At alpha 0 the sprite's command is left out altogether, not drawn transparent.
        UIScreen.Get<AlphaGroup>("Inner").Alpha = 0;
        screen.Host.RunFrame();
        Assert.Equal(["fill 20 0.5", "fill 40 0.5", "fill 10 1"], screen.Drawn.Select(Describe));
    }

    [Fact]
    public void A_canvas_inside_another_is_shown_only_with_it()
    {
        using var screen = new UIScreen(Scene);
        var nested = UIScreen.Find("Inner").AddComponent<Canvas>();
        // Order 10 lifts Inner above Top's 5, so it is drawn last. Its alpha stays 0.2, because
        // the groups above it in the hierarchy still apply.
        nested.SortOrder = 10;
        screen.Host.RunFrame();
        Assert.Equal(["fill 20 0.5", "fill 40 0.5", "fill 10 1", "sprite 30 0.2"], screen.Drawn.Select(Describe));
        // The nested canvas does not move its object: 30 units wide and high, it is still centred
        // on (960, 540).
        Assert.Equal(new ScreenRect(945, 525, 30, 30), UIScreen.Get<RectLayout>("Inner").World);

        // Inner's own canvas stays enabled, yet hiding the one around it hides Inner as well.
        UIScreen.Get<Canvas>("Bottom").Enabled = false;
        screen.Host.RunFrame();
        Assert.Equal(["fill 10 1"], screen.Drawn.Select(Describe));
        Assert.False(nested.IsShown);
    }
}
