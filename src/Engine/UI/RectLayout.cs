using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Units are the canvas's units (pixels of the
/// 1920x1080 reference screen); anchors and pivot are fractions of the parent's and the own rectangle, (0, 0)
/// the bottom-left corner. The transform's local position is the anchored position, so moving the
/// transform moves the rectangle, and the transform's local scale scales it about its pivot.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size beyond the span between the anchors; the whole size when the two anchors meet.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchors' reference point in the parent; the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Width in canvas units, as the parent's width and the anchors give it now.</summary>
    public float Width => ParentFrame().Size.X * (AnchorMax.X - AnchorMin.X) + Size.X;

    public float Height => ParentFrame().Size.Y * (AnchorMax.Y - AnchorMin.Y) + Size.Y;

    /// <summary>The rectangle on the screen, in pixels with the origin at the bottom-left.</summary>
    public ScreenRect World => Frame(GameObject).Pixels;

    /// <summary>
    /// A placed rectangle: its size in its own units, where it lies in pixels, and how many pixels one unit of
    /// its children's positions is.
    /// </summary>
    internal readonly record struct Placement(Vector2 Size, ScreenRect Pixels, Vector2 ChildScale);

    Placement ParentFrame() => ParentOf(GameObject);

    /// <summary>The rectangle that the children of <paramref name="o"/> lay themselves out in.</summary>
    internal static Placement Frame(GameObject o)
    {
        if (o.GetComponent<Canvas>() is { IsRoot: true } canvas) return canvas.Placement();
        var parent = ParentOf(o);
        if (o.GetComponent<RectLayout>() is not { } rect) return parent;

        var size = parent.Size * (rect.AnchorMax - rect.AnchorMin) + rect.Size;
        var p = parent.Pixels;
        var anchorLow = new Vector2(p.X, p.Y) + new Vector2(p.Width, p.Height) * rect.AnchorMin;
        var anchorHigh = new Vector2(p.X, p.Y) + new Vector2(p.Width, p.Height) * rect.AnchorMax;
        var pivotPixels = anchorLow + (anchorHigh - anchorLow) * rect.Pivot + rect.AnchoredPosition * parent.ChildScale;
        var scale = parent.ChildScale * new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        var pixelSize = size * scale;
        var corner = pivotPixels - pixelSize * rect.Pivot;
        return new Placement(size, new ScreenRect(corner.X, corner.Y, pixelSize.X, pixelSize.Y), scale);
    }

    /// <summary>A detached tree (a template) lays out in an empty rectangle at the origin.</summary>
    static Placement ParentOf(GameObject o) =>
        o.Transform.Parent is { } parent ? Frame(parent.GameObject) : new Placement(Vector2.Zero, default, Vector2.One);
}
