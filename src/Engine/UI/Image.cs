using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// A sprite stretched over the object's rectangle, multiplied by <see cref="Visual.Color"/>; a filled
/// rectangle of that colour when there is no sprite. An enabled <see cref="Outline"/> on the same object
/// draws a border around it: around the rectangle, or around a sprite's own shape.
/// </summary>
public sealed class Image : Visual
{
    public Sprite? Sprite { get; set; }

    /// <summary>Rounded corners of a spriteless image, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The tint of a button or slider that uses this image, multiplied with the colour.</summary>
    internal Color Tint = Color.White;

    internal override void Draw(DrawList2D list, float alpha)
    {
        var frame = RectLayout.Frame(GameObject);
        var rect = frame.Pixels;
        var color = Fade(Multiply(Color, Tint), alpha);
        var outline = GetComponent<Outline>() is { IsActiveAndEnabled: true } o ? o : null;
        float thickness = (outline?.Thickness ?? 0) * frame.ChildScale.X;
        if (Sprite is null)
        {
            list.Add(new FillRect(rect, color, CornerRadius * frame.ChildScale.X));
            if (outline is not null) list.Add(new StrokeRect(rect, Fade(outline.Color, alpha), thickness, CornerRadius * frame.ChildScale.X));
            return;
        }
        if (outline is not null)
        {
            var rim = Fade(outline.Color, alpha);
            foreach (var d in Outline.Directions)
                list.Add(new DrawSprite(Sprite, rect with { X = rect.X + d.X * thickness, Y = rect.Y + d.Y * thickness }, rim));
        }
        list.Add(new DrawSprite(Sprite, rect, color));
    }

    static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
