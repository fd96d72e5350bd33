using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Game.Course;

/// <summary>
/// A belt that carries what rests on it (the ball, a box) along its own forward (+Z) at <see cref="speed"/>: every
/// physics step, the speed along the belt of each body in its volume is drawn a share of the way to the belt's.
/// The ball can still steer across it, and push against it, losing. Its picture repeats along it at one size
/// whatever its length, and runs with it.
/// </summary>
public sealed class ConveyorBelt : Behaviour
{
    /// <summary>Units a second along the belt's forward; negative runs it backwards.</summary>
    public float speed = 3f;

    // The share a second of the difference from the belt's speed taken away: the belt's hold.
    const float Hold = 10f;

    /// <summary>World units along the belt one copy of its picture (four chevrons) covers.</summary>
    public const float PictureLength = 4f;

    Material? look;

    protected override void OnStart()
    {
        look = GetComponent<MeshRenderer>()?.Material;
        if (look is not null) look.TextureRepeat = new Vector2(1, Transform.LossyScale.Z / PictureLength);
    }

    protected override void OnUpdate()
    {
        // The picture's rows run towards the belt's +Z as its coordinate falls.
        if (look is not null) look.TextureOffset = new Vector2(0, -(Time.Elapsed * speed / PictureLength % 1f));
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger || other.GetComponent<Rigidbody>() is not { IsKinematic: false } body) return;
        var along = Vector3.Normalize(Transform.Forward);
        float now = Vector3.Dot(body.Velocity, along);
        body.Velocity += along * ((speed - now) * MathF.Min(1f, Hold * Time.FixedDeltaTime));
    }
}
