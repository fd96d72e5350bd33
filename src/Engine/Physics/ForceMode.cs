namespace Tumbleway.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: over the next fixed step the velocity changes by force / mass x step length.</summary>
    Force,

    /// <summary>An impulse: the velocity changes at once by impulse / mass.</summary>
    Impulse,
}
