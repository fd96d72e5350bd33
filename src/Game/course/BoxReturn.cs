using System.Numerics;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Course;

/// <summary>
/// Keeps a box's puzzle solvable: a box that falls, leaves its yard or is pushed without moving goes back to where
/// it began, in a puff and with a sound. A box held by its lock stays.
/// </summary>
public sealed class BoxReturn : Behaviour
{
    /// <summary>How far from its start, across the floor, the box may be pushed.</summary>
    public float yardRadius = 10f;

    /// <summary>How far below its start the box counts as fallen.</summary>
    public float fallDepth = 1f;

    /// <summary>Seconds the ball may push the box without it moving before it counts as stuck.</summary>
    public float stuckSeconds = 3f;

    public AudioClip? returnSound;

    // The ball touches the box when their centres are this close (half the box's diagonal and the ball's radius, and a little).
    const float TouchDistance = 1.3f;

    [RuntimeOnly] public Vector3 startPosition;
    [RuntimeOnly] public Quaternion startRotation;
    [RuntimeOnly] public float pushedStill;

    Rigidbody Body => GetComponent<Rigidbody>()!;

    protected override void OnStart() => (startPosition, startRotation) = (Transform.Position, Transform.Rotation);

    protected override void OnFixedStep()
    {
        if (Body.IsKinematic) return;
        var position = Transform.Position;
        var away = new Vector2(position.X - startPosition.X, position.Z - startPosition.Z).Length();
        pushedStill = away > 0.5f && Body.Velocity.Length() < 0.05f && BallTouching() ? pushedStill + Time.FixedDeltaTime : 0f;
        if (position.Y < startPosition.Y - fallDepth || away > yardRadius || pushedStill > stuckSeconds) Return();
    }

    bool BallTouching() => PlayerController.currentInstance is { } ball
        && Vector3.Distance(ball.Transform.Position, Transform.Position) < TouchDistance;

    /// <summary>Puts the box back at its start, at rest, in a puff and with its sound.</summary>
    public void Return()
    {
        Transform.SetPositionAndRotation(startPosition, startRotation);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        pushedStill = 0f;
        GetComponent<ParticleBurst>()?.Play();
        GetComponent<AudioSource>()?.PlayOneShot(returnSound);
    }
}
