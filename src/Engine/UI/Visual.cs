using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle and the pointer can hit.</summary>
public abstract class Visual : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this visual; a miss falls through to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle in screen pixels; an object without a layout fills its parent's.</summary>
    public ScreenRect World => RectLayout.Frame(GameObject).Pixels;

    /// <summary>Adds this visual's drawing; <paramref name="alpha"/> is the product of the alpha groups above it.</summary>
    internal abstract void Draw(DrawList2D list, float alpha);

    internal static Color Fade(Color color, float alpha) => color with { A = color.A * alpha };
}
