using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tumbleway.Engine.Physics;

/// <summary>
/// Decides which shape pairs may touch: never a trigger (triggers are found by <see cref="TriggerTracker"/>),
/// never two layers whose collisions were turned off.
/// </summary>
internal sealed class CollisionFilter(Func<RigidBodyShape, Collider?> ownerOf) : IBroadPhaseFilter
{
    const int LayerCount = 32;

    // Bit b of ignored[a] is set when layers a and b do not collide.
    readonly uint[] ignored = new uint[LayerCount];

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) => (ignored[a & 31] & (1u << (b & 31))) == 0;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return false;
        if (ownerOf(shapeA) is not { } a || ownerOf(shapeB) is not { } b) return false;
        return !a.IsTrigger && !b.IsTrigger && LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    public static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }
}
