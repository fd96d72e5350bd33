using System.Numerics;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Physics;

/// <summary>Queries and settings of the running host's physics world.</summary>
public static class Physics
{
    static PhysicsWorld World => Host.Require().Physics;

    /// <summary>The pull on every simulated body, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// (world space, any length) up to <paramref name="maxDistance"/>, against solid colliders on the layers of
    /// <paramref name="layerMask"/>; triggers are never hit. A collider the sphere starts in is hit at distance 0.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit) =>
        World.SphereCast(origin, radius, direction, maxDistance, layerMask, out hit);

    /// <summary>Turns collisions (and trigger calls) between two layers off, or back on. It holds for the rest of the boot.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.Filter.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CollisionFilter.CheckLayer(layerA);
        CollisionFilter.CheckLayer(layerB);
        return !World.Filter.LayersCollide(layerA, layerB);
    }
}
