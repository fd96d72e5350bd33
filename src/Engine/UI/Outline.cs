using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.UI;

/// <summary>A border around the image on the same object, drawn while this component is enabled.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = Color.Black;

    /// <summary>Border thickness in canvas units.</summary>
    public float Thickness { get; set; } = 4f;
}
