namespace Tumbleway.Engine.Physics;

/// <summary>
/// How a collider's surface answers contacts. A body takes the material of its first collider that has one.
/// In content: <c>"Material": {"Friction": 0.4, "Bounciness": 0.2}</c>.
/// </summary>
[Serializable]
public sealed record PhysicsMaterial
{
    /// <summary>The material of colliders that name none.</summary>
    public static PhysicsMaterial Default { get; } = new();

    /// <summary>Resistance to sliding: 0 is ice; 0.6 unless set.</summary>
    public float Friction { get; init; } = 0.6f;

    /// <summary>Share of the impact speed kept in a bounce, 0..1.</summary>
    public float Bounciness { get; init; }
}
