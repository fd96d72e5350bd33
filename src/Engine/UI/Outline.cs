using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.UI;

/// <summary>
/// A border around the image or the text on the same object, drawn while this component is enabled: around a
/// plain rectangle, a stroke; around a sprite or text, a rim of its own shape.
/// </summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = Color.Black;

    /// <summary>Border thickness in canvas units.</summary>
    public float Thickness { get; set; } = 4f;

    /// <summary>The eight directions a shape is copied in, beneath it, to give it an even rim.</summary>
    internal static readonly Vector2[] Directions = [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];
}
