using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Engine.Audio;

/// <summary>
/// The volume of each <see cref="AudioCategory"/>, 0..1 (1 at a boot's start), multiplied into every source of
/// the category; a change reaches the loops already playing at once.
/// </summary>
public static class AudioMixer
{
    static readonly BootLocal<float> music = new(1f), effects = new(1f);

    public static float GetVolume(AudioCategory category) => Of(category).Value;

    public static void SetVolume(AudioCategory category, float volume)
    {
        Of(category).Value = Math.Clamp(volume, 0f, 1f);
        foreach (var source in GameObject.FindObjectsByType<AudioSource>())
            if (source.Category == category) source.UpdateLoopVolume();
    }

    static BootLocal<float> Of(AudioCategory category) => category == AudioCategory.Music ? music : effects;
}
