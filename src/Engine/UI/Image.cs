using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// A sprite stretched over the object's rectangle, multiplied by <see cref="Visual.Color"/>; a filled
/// rectangle of that colour when there is no sprite. An enabled <see cref="Outline"/> on the same object
/// draws a border around it.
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
        var color = Fade(Multiply(Color, Tint), alpha);
        if (Sprite is null) list.Add(new FillRect(frame.Pixels, color, CornerRadius * frame.ChildScale.X));
        else list.Add(new DrawSprite(Sprite, frame.Pixels, color));
        if (GetComponent<Outline>() is { IsActiveAndEnabled: true } outline)
            list.Add(new StrokeRect(frame.Pixels, Fade(outline.Color, alpha), outline.Thickness * frame.ChildScale.X, CornerRadius * frame.ChildScale.X));
    }

    static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
