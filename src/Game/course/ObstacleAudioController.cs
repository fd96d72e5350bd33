using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;

namespace Tumbleway.Game.Course;

/// <summary>Plays a sound when an animation event asks, such as the hammer striking the ground.</summary>
public sealed class ObstacleAudioController : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? audioClip;

    /// <summary>Plays <see cref="audioClip"/> once; called by an animation event.</summary>
    public void PlayAudioClip() => audioSource?.PlayOneShot(audioClip);
}
