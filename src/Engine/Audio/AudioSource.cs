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

    /// <summary>The mixer's volume that scales this source: effects unless set.</summary>
    public AudioCategory Category { get; set; }

    /// <summary>
    /// A clip played over and over from the moment the source is enabled on an active object until it is
    /// disabled or goes with its object (music, hums); none by default. It needs no listener.
    /// </summary>
    public AudioClip? LoopClip { get; set; }

    /// <summary>Plays the clip once at <see cref="Volume"/> times <paramref name="volumeScale"/>, over whatever already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled || !AudioListener.AnyListening) return;
        Host.Backend.PlaySound(clip, Mixed(Volume * volumeScale));
    }

    protected internal override void OnEnable()
    {
        if (LoopClip is not null) Host.Backend.StartLoop(this, LoopClip, Mixed(Volume));
    }

    internal void UpdateLoopVolume()
    {
        if (LoopClip is not null && IsActiveAndEnabled) Host.Backend.SetLoopVolume(this, Mixed(Volume));
    }

    float Mixed(float volume) => Math.Clamp(volume, 0f, 1f) * AudioMixer.GetVolume(Category);

    protected internal override void OnDisable()
    {
        if (LoopClip is not null) Host.Backend.StopLoop(this);
    }
}
