using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// Text in the object's rectangle with colour tags and inline sprites (see <see cref="RichText"/>); sprites
/// come from <see cref="SpriteSheet"/> and stand as high as the text. An enabled <see cref="Outline"/> on the
/// same object rims the text.
/// </summary>
public sealed class RichTextLabel : Visual
{
    string text = "";
    List<RichTextRun>? runs;
    TextLayout? layout;
    (float Size, float Width, float Height, bool Wrap, bool Shrink, SpriteSheet? Sheet) layoutKey;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            runs = null;
            layout = null;
        }
    }

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to keep within the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public SpriteSheet? SpriteSheet { get; set; }

    /// <summary>Draws the text smaller, down to half its size, where it would overflow the rectangle's height.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The parsed text.</summary>
    public IReadOnlyList<RichTextRun> Runs => runs ??= RichText.Parse(text);

    // The layout at the wanted size or, shrinking, at the first size a tenth smaller each step whose lines fit.
    TextLayout Fit(float wanted, ScreenRect box)
    {
        TextLayout At(float size) => new(Runs, size, box.Width, Wrap, SpriteSheet, Host.Backend.TextMetrics);
        var fitted = At(wanted);
        for (float smaller = wanted * 0.9f; ShrinkToFit && fitted.Height > box.Height && smaller >= wanted / 2; smaller *= 0.9f)
            fitted = At(smaller);
        return fitted;
    }

    internal override void Draw(DrawList2D list, float alpha)
    {
        var frame = RectLayout.Frame(GameObject);
        var box = frame.Pixels;
        float wanted = FontSize * frame.ChildScale.Y;
        var key = (wanted, box.Width, box.Height, Wrap, ShrinkToFit, SpriteSheet);
        if (layout is null || layoutKey != key)
        {
            layout = Fit(wanted, box);
            layoutKey = key;
        }
        float size = layout.Size;
        var outline = GetComponent<Outline>() is { IsActiveAndEnabled: true } o ? o : null;
        float thickness = (outline?.Thickness ?? 0) * frame.ChildScale.Y;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var origin = layout.LineOrigin(i, box, Alignment);
            foreach (var piece in layout.Lines[i].Pieces)
            {
                var at = origin with { X = origin.X + piece.X };
                var color = Fade(piece.Run.Color ?? Color, alpha);
                if (piece.Sprite is { } sprite)
                    list.Add(new DrawSprite(sprite, new ScreenRect(at.X, at.Y - size, piece.Width, size), Color.White.WithAlpha(color.A)));
                else if (!string.IsNullOrWhiteSpace(piece.Run.Text))
                {
                    // The rim keeps text readable on bright and dark ground alike.
                    if (outline is not null)
                        foreach (var d in Outline.Directions)
                            list.Add(new DrawText(piece.Run.Text, at + d * thickness, size, Fade(outline.Color, color.A)));
                    list.Add(new DrawText(piece.Run.Text, at, size, color));
                }
            }
        }
    }
}
