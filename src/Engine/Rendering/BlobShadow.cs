using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// A soft round shadow on the surface straight below the object, so a player can judge the height of a
/// rolling sphere. It fades and widens as the object rises.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the shadow at ground contact, in world units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre at ground contact, 0..1.</summary>
    public float Opacity { get; set; } = 0.55f;

    /// <summary>Height above the surface at which the shadow has faded out, in world units.</summary>
    public float FadeHeight { get; set; } = 6f;
}
