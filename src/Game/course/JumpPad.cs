using System.Numerics;
using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Game.Course;

/// <summary>Launches the ball that enters its volume: whatever its fall speed, it leaves with exactly <see cref="force"/> of upward speed.</summary>
public sealed class JumpPad : Behaviour
{
    /// <summary>The change of velocity of a launch, in units per second.</summary>
    public Vector3 force = new(0, 10, 0);
    public Animator? myAnimator;
    public AudioClip? jumpSound;

    AudioSource? audioSource;

    protected override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        myAnimator ??= GetComponent<Animator>();
        if (myAnimator is null)
            Log.Error("You must attach a refrence to an animator in 'myAnimator' field or attach an Animator to this object!");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || other.GetComponent<Rigidbody>() is not { } ball) return;
        var v = ball.Velocity;
        ball.Velocity = new Vector3(v.X, 0, v.Z);
        ball.AddForce(force * ball.Mass, ForceMode.Impulse);
        if (myAnimator is null) return;
        myAnimator.Play("Launch");
        audioSource?.PlayOneShot(jumpSound);
    }
}
