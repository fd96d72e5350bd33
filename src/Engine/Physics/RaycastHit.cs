using System.Numerics;

namespace Tumbleway.Engine.Physics;

/// <summary>The first collider met by a sweep.</summary>
/// <param name="Distance">How far the swept shape's centre travelled before touching, in world units; 0 when it started overlapping.</param>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">The touching point on the collider, in world space.</param>
/// <param name="Normal">The surface normal at that point, in world space, facing back along the sweep.</param>
public readonly record struct RaycastHit(float Distance, Collider Collider, Vector3 Point, Vector3 Normal);
