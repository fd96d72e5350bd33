/*
 * Follows rich text from RichText.Parse to the commands a RichTextLabel draws, and checks the
 * errors raised for broken sprite sheets. Parser cases are compared in the compact notation that
 * Show writes; drawing cases build a screen with one label through Label and read screen.Drawn.
 * The expected positions rest on a character width of 0.55 and a line height of 1.2 times the font
 * size, with y growing upward, so changing either measure moves nearly all the numbers here.
 */
using System.Numerics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs written compactly: text as 'text' (with #colour when tagged), sprites as [N], line breaks as /.</summary>
    static string Show(IEnumerable<RichTextRun> runs) => string.Join(" ", runs.Select(r => r.Kind switch
    {
        RichTextRunKind.Sprite => $"[{r.SpriteIndex}]",
        RichTextRunKind.LineBreak => "/",
        _ => r.Color is { } c ? $"'{r.Text}'{c.ToHex()}" : $"'{r.Text}'",
    }));

    /// <summary>
    /// Tags that are unknown or malformed stay as text, and so does a closing tag with no opener
    /// accepted before it. Closing a nested colour returns to the outer one, six hex digits get an
    /// alpha of FF, and a colour tag with nothing after it yields no run. The quotes around Red
    /// Ball belong to the text, hence the doubled ones in the expected value.
    /// </summary>
    [Theory]
    [InlineData("Are  you  sure?", "'Are  you  sure?'")]
    [InlineData("250<sprite index=1>", "'250' [1]")]
    [InlineData("<sprite index=0><sprite index=12>", "[0] [12]")]
    [InlineData("buy <color=green>'Red  Ball'</color>  for", "'buy ' ''Red  Ball''#1F8F3DFF '  for'")]
    [InlineData("<color=#FFB000>a<color=red>b</color>c</color>d", "'a'#FFB000FF 'b'#FF0000FF 'c'#FFB000FF 'd'")]
    [InlineData("<color=#FFB00080>half</color>", "'half'#FFB00080")]
    [InlineData("one\ntwo\n", "'one' / 'two' /")]
    [InlineData("<b>bold</b> <color=nope>x</color>", "'<b>bold</b> <color=nope>x</color>'")]
    [InlineData("<sprite index=x> <sprite=1> 3 < 4", "'<sprite index=x> <sprite=1> 3 < 4'")]
    [InlineData("</color>plain<color=blue>", "'</color>plain'")]
    public void Text_is_parsed_into_runs_and_sprites(string text, string runs) =>
        Assert.Equal(runs, Show(RichText.Parse(text)));

    // The shipped icon sheet: the gem in cell 0 and the coin in cell 1, 64x64 each.
    static UIScreen Label(string text, string extra = "") => new(
        UIScreen.Scene($$$"""
            {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
              {"name": "Label", "components": [
                {"type": "RectLayout", "fields": {"Size": [400, 200]}},
                {"type": "RichTextLabel", "fields": {"Text": {{{System.Text.Json.JsonSerializer.Serialize(text)}}}, "FontSize": 20, "SpriteSheet": "Sprites/Icons"{{{extra}}}}}]}]}
            """));

    [Fact]
    public void Inline_sprites_stand_at_text_height_beside_the_text()
    {
        // Fixed-width headless text: a character is 0.55 of the size wide, 11 pixels at size 20.
        using var screen = Label("25<sprite index=1>|<sprite index=7>", """, "Alignment": "UpperLeft" """);
        var drawn = screen.Drawn;

        // 400x200 centred on the 1920x1080 screen: 960 - 200 = 760 and 540 - 100 = 440.
        var label = new ScreenRect(760, 440, 400, 200);
        Assert.Equal(new DrawText("25", new Vector2(label.X, label.Top), 20, Tumbleway.Engine.Core.Color.White), drawn[0]);
        var coin = Assert.IsType<DrawSprite>(drawn[1]);
        // The two characters before the coin take 22 pixels. The 64-pixel cell is drawn as a
        // square of the font size, 20, so the next text starts at 22 + 20 = 42.
        Assert.Equal((new Vector4(64, 0, 64, 64), new ScreenRect(label.X + 22, label.Top - 20, 20, 20)), (coin.Sprite.Source, coin.Rect));
        Assert.EndsWith("Icons.png", coin.Sprite.File);
        // The parser accepts any whole index, but the sheet has no cell 7, so the label draws the
        // tag as written, in one piece with the text before it.
        Assert.Equal(new DrawText("|<sprite index=7>", new Vector2(label.X + 42, label.Top), 20, Tumbleway.Engine.Core.Color.White), drawn[2]);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_line_feeds_break_lines()
    {
        // 400 pixels hold 36 characters of 11 pixels.
        using var screen = Label("aaaaaaaaaa bbbbbbbbbb cccccccccc dddddddddd\nee  <color=red>ff</color>", """, "Alignment": "MiddleCenter" """);
        // Three words and two spaces make 32 characters; the fourth word would make 43, so it
        // wraps, and the space at the break is not drawn.
        var lines = screen.Drawn.OfType<DrawText>().Select(t => (t.Text, t.TopLeft.X, t.TopLeft.Y, t.Color)).ToArray();

        // Three lines of 24 pixels; the block is centred in the 200-high rectangle at y 440..640.
        float top = 540 + 36;
        // A line is centred as a whole, whatever its colours: "ee ff" is 5 characters once its two
        // spaces become one, and "ff" starts 3 characters, or 33 pixels, after the line's left
        // edge.
        Assert.Equal(
            [
                ("aaaaaaaaaa bbbbbbbbbb cccccccccc", 960 - 32 * 11 / 2f, top, Tumbleway.Engine.Core.Color.White),
                ("dddddddddd", 960 - 10 * 11 / 2f, top - 24, Tumbleway.Engine.Core.Color.White),
                ("ee ", 960 - 5 * 11 / 2f, top - 48, Tumbleway.Engine.Core.Color.White),
                ("ff", 960 - 5 * 11 / 2f + 33, top - 48, Tumbleway.Engine.Core.Color.Red),
            ],
            lines);
    }

    /// <summary>
    /// Spaces on both sides of a colour tag count as one run, and the gap stays with the piece
    /// before it. A leading run keeps one space, a trailing run none.
    /// </summary>
    [Theory]
    [InlineData("Roll  the   ball", "Roll the ball")]
    [InlineData("a <color=red> b</color>", "a |b")]
    [InlineData("  lead  and  trail  ", " lead and trail")]
    public void A_run_of_spaces_draws_as_one_word_gap_and_the_text_stays(string text, string drawn)
    {
        using var screen = Label(text, """, "Wrap": false, "Alignment": "MiddleLeft" """);
        var pieces = screen.Drawn.OfType<DrawText>().ToArray();

        Assert.Equal(drawn, string.Join("|", pieces.Select(t => t.Text)));
        // Only the drawing is collapsed; the Text property still returns the string as set.
        Assert.Equal(text, UIScreen.Get<RichTextLabel>("Label").Text);
        // Each piece starts where the one before it ends: no hidden gap is left between colours.
        for (int i = 1; i < pieces.Length; i++) Assert.Equal(pieces[i - 1].TopLeft.X + pieces[i - 1].Text.Length * 11, pieces[i].TopLeft.X, 3);
    }

    [Fact]
    public void An_outline_rims_each_piece_of_text_beneath_it_in_its_colour_and_leaves_sprites_alone()
    {
        // The extra text closes the label's component and opens an Outline; the braces at the end
        // of Label's template then close that one, so its last field must be left open here.
        using var screen = Label("Go <color=red>now</color><sprite index=1>", """, "Wrap": false}}, {"type": "Outline", "fields": {"Color": "#000000FF", "Thickness": 2""");
        var drawn = screen.Drawn;

        // Each of the two words is drawn nine times, eight rim copies and the word itself, and the
        // sprite once.
        Assert.Equal(9 + 9 + 1, drawn.Count);
        foreach (var (word, color) in new[] { ("Go ", Tumbleway.Engine.Core.Color.White), ("now", Tumbleway.Engine.Core.Color.Red) })
        {
            var copies = drawn.OfType<DrawText>().Where(t => t.Text == word).ToArray();
            // The true colour must come last so that it lies on top of its rim.
            Assert.Equal(color, copies[^1].Color);
            Assert.All(copies[..^1], c => Assert.Equal(Tumbleway.Engine.Core.Color.Black, c.Color));
            // The bounds admit a shift of 2 pixels along an axis and of 2.83 along a diagonal;
            // Distinct makes sure that eight different directions are covered.
            Assert.Equal(8, copies[..^1].Select(c => c.TopLeft - copies[^1].TopLeft).Distinct().Count(d => d.Length() is > 1.9f and < 2.9f));
        }
        Assert.IsType<DrawSprite>(drawn[^1]);
    }

    // The rectangle is 400 by 200; at size 60 a line holds 12 characters of 33 pixels and is 72 high, so two fit.
    [Theory]
    [InlineData("aaaa bbbb cccc", true, 60f)] // two lines: they fit as they are
    [InlineData("aaaa bbbb cccc dddd eeee", false, 60f)] // three lines run past the rectangle without shrinking
    [InlineData("aaaa bbbb cccc dddd eeee", true, 54f)] // one step smaller, three lines of 64.8 fit
    [InlineData("aaaaaaaaaaaaaaaaaaaa aaaaaaaaaaaaaaaaaaaa aaaaaaaaaaaaaaaaaaaa aaaaaaaaaaaaaaaaaaaa aaaaaaaaaaaaaaaaaaaa aaaaaaaaaaaaaaaaaaaa", true, 31.886f)] // six lines never fit: it stops before half the size
    public void Shrinking_to_fit_draws_text_smaller_until_its_lines_fit_the_rectangles_height(string text, bool shrink, float size)
    {
        // FontSize now stands twice in the JSON, 20 from Label and 60 from here, and the expected
        // sizes hold only because the later one counts.
        using var screen = Label(text, $$""", "FontSize": 60, "ShrinkToFit": {{(shrink ? "true" : "false")}} """);
        var drawn = screen.Drawn.OfType<DrawText>().ToArray();

        // Each step multiplies the size by 0.9. Six steps give 60 * 0.531441 = 31.886; a seventh
        // would give 28.7, below half of 60, so shrinking stops there even though six lines still
        // need about 230 pixels.
        Assert.All(drawn, t => Assert.Equal(size, t.Size, 3));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        using var screen = Label("aaaaaaaaaa bbbbbbbbbb cccccccccc dddddddddd", """, "Wrap": false, "Alignment": "MiddleLeft" """);
        // 43 characters take 473 pixels, more than the 400 available, and still come out as one
        // uncut piece.
        Assert.Equal(["aaaaaaaaaa bbbbbbbbbb cccccccccc dddddddddd"], screen.Drawn.OfType<DrawText>().Select(t => t.Text));
    }
}

public class SpriteSheetTests
{
    /// <summary>
    /// Naming the sheet on a label is enough to have it loaded while the screen is built, so the
    /// error comes out of the constructor.
    /// </summary>
    static readonly string Scene = UIScreen.Scene("""
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"name": "Label", "components": [{"type": "RichTextLabel", "fields": {"SpriteSheet": "Sprites/Icons"}}]}]}
        """);

    /// <summary>
    /// In the first case the cell starts at x 64 and is 65 wide, so it ends at 129, one pixel past
    /// the picture. The second has three numbers instead of four, and the third lacks the cells
    /// key.
    /// </summary>
    [Theory]
    [InlineData("""{"cells": [[0, 0, 64, 64], [64, 0, 65, 64]]}""", "cells[1]: expected [x, y, width, height] inside the 128x64 picture")]
    [InlineData("""{"cells": [[0, 0, 64]]}""", "cells[0]: expected [x, y, width, height]")]
    [InlineData("""{"cels": []}""", "not a sprite sheet")]
    public void A_broken_sheet_stops_the_load_naming_the_file_and_the_cell(string json, string problem)
    {
        // Throws accepts this exact exception type only. Dispose runs just when no error came, so
        // a screen that did load is closed before the assertion fails.
        var error = Assert.Throws<Tumbleway.Engine.Content.ContentException>(() => new UIScreen(Scene, ("Sprites/Icons.sheet.json", json)).Dispose());
        Assert.EndsWith("Icons.sheet.json", error.File);
        Assert.Contains(problem, error.Message);
    }
}
