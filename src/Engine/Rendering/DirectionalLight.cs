using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>Light from far away along its object's forward (+Z) direction, like the sun. The first enabled one lights the frame.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    /// <summary>Multiplies <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;
}
