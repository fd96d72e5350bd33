using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Game.Course;

/// <summary>Spins its object about one of its own axes at a steady rate.</summary>
public sealed class ObstacleRotator : Behaviour
{
    /// <summary>Degrees per second; negative spins the other way.</summary>
    public float rotationSpeed = 5f;
    public Axis rotationAxis;

    /// <summary>The unit vector of <see cref="rotationAxis"/>, set before the first frame.</summary>
    [RuntimeOnly] public Vector3 rotation;

    /// <summary>Reverses the spin; bound in content, and called by a movement at each of its turns.</summary>
    public void FlipRotationDirection() => rotationSpeed = -rotationSpeed;

    protected override void OnStart() => rotation = rotationAxis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    protected override void OnUpdate() => Transform.Rotate(rotation * rotationSpeed * Time.DeltaTime);
}
