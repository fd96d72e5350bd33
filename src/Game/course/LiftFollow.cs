using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Game.Course;

/// <summary>Takes the ball aboard while it is in the lift's volume, so it rides along, and hands it back to its former parent when it leaves.</summary>
public sealed class LiftFollow : Behaviour
{
    /// <summary>The ball's parent before it boarded; null for a top-level ball.</summary>
    [RuntimeOnly] public Transform? lastParent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        lastParent = other.Transform.Parent;
        other.Transform.SetParent(Transform);
    }

    // No tag test: whatever leaves the volume goes back under the ball's former parent.
    protected override void OnTriggerExit(Collider other) => other.Transform.SetParent(lastParent);
}
