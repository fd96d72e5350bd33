using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Game.Course;

/// <summary>Blows the ball along the fan's forward direction while it is in the fan's volume, with a force that does not grow with mass.</summary>
public sealed class FanController : Behaviour
{
    /// <summary>The force on the ball, in newtons: a lighter ball is pushed harder.</summary>
    public float forceIntesity = 2f;

    Rigidbody? playerBody;

    protected override void OnCreate() => playerBody = FindPlayerBody();

    // A ball made after the fan (spawned at run time) is not there yet while the fan is created.
    protected override void OnStart() => playerBody ??= FindPlayerBody();

    static Rigidbody? FindPlayerBody() => GameObject.FindWithTag("Player")?.GetComponent<Rigidbody>();

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == "Player") playerBody?.AddForce(Transform.Forward * forceIntesity, ForceMode.Force);
    }
}
