using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// A rectangle in screen pixels with the origin at the bottom-left and y upwards, as touches are:
/// (<see cref="X"/>, <see cref="Y"/>) is its bottom-left corner.
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Top => Y + Height;
    public float Right => X + Width;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
}

/// <summary>One thing to draw on top of the 3D picture, in the order submitted.</summary>
public abstract record Draw2DCommand;

/// <summary>A filled rectangle, with rounded corners when <paramref name="CornerRadius"/> is above 0 (pixels).</summary>
public sealed record FillRect(ScreenRect Rect, Color Color, float CornerRadius = 0) : Draw2DCommand;

/// <summary>A rectangle's border of the given thickness (pixels), for outline effects.</summary>
public sealed record StrokeRect(ScreenRect Rect, Color Color, float Thickness, float CornerRadius = 0) : Draw2DCommand;

/// <summary>A sprite stretched over the rectangle, multiplied by the tint.</summary>
public sealed record DrawSprite(Sprite Sprite, ScreenRect Rect, Color Tint) : Draw2DCommand;

/// <summary>One line of text; <paramref name="TopLeft"/> is the upper-left corner of the line's box, which is <paramref name="Size"/> pixels high.</summary>
public sealed record DrawText(string Text, Vector2 TopLeft, float Size, Color Color) : Draw2DCommand;

/// <summary>How wide a line of text is at a size, in pixels, in the font the backend draws with.</summary>
public interface ITextMetrics
{
    float MeasureWidth(string text, float size);
}

/// <summary>This frame's 2D drawing, filled by the UI and drawn by the backend above the 3D picture.</summary>
public sealed class DrawList2D
{
    readonly List<Draw2DCommand> commands = [];

    public IReadOnlyList<Draw2DCommand> Commands => commands;
    public void Add(Draw2DCommand command) => commands.Add(command);
    public void Clear() => commands.Clear();
}

/// <summary>Text measured without a font: every character is a fixed share of the size wide. The headless host uses it.</summary>
public sealed class FixedWidthTextMetrics : ITextMetrics
{
    public float MeasureWidth(string text, float size) => text.Length * size * 0.55f;
}
