using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Audio;

/// <summary>
/// Plays clips from its object. One-shots overlap one another; a disabled source, one on an inactive object,
/// or a scene without an enabled <see cref="AudioListener"/> plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Loudness of this source, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>
    /// A clip played over and over from the moment the source is enabled on an active object until it is
    /// disabled or goes with its object (music, hums); none by default. It needs no listener.
    /// </summary>
    public AudioClip? LoopClip { get; set; }

    /// <summary>Plays the clip once at <see cref="Volume"/> times <paramref name="volumeScale"/>, over whatever already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled || !AudioListener.AnyListening) return;
        Host.Backend.PlaySound(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        if (LoopClip is not null) Host.Backend.StartLoop(this, LoopClip, Math.Clamp(Volume, 0f, 1f));
    }

    protected internal override void OnDisable()
    {
        if (LoopClip is not null) Host.Backend.StopLoop(this);
    }
}
