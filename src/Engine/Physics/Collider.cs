using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Physics;

/// <summary>A collision shape on a game object; solid, or a trigger volume that reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps through the trigger hooks and does not block bodies.</summary>
    public bool IsTrigger { get; set; }
}
