/*
 * Checks which sounds reach the headless backend from sources, listeners and the mixer. Each test
 * boots a scene through SceneHost, finds its objects by name through the static GameObject
 * lookups, changes components and then reads PlayedSounds, Loops or LoopVolumes. A one-shot counts
 * as heard only with an enabled source and an enabled listener on an active object, while a loop
 * is registered even in a scene that has no listener. The volumes expected are products of source
 * volume, one-shot scale and category volume.
 */
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Tests.Rendering;

public class SoundTests
{
    /// <summary>
    /// The doubled dollar sign makes double braces the interpolation holes, so the single braces of
    /// the JSON stay literal. The flags are spelled out because bool.ToString() gives "True", which
    /// JSON does not accept.
    /// </summary>
    static string Scene(bool sourceEnabled, bool listenerEnabled) => $$"""
        { "objects": [
          { "name": "Ears", "components": [ { "type": "AudioListener", "enabled": {{(listenerEnabled ? "true" : "false")}} } ] },
          { "name": "Speaker", "components": [ { "type": "AudioSource", "enabled": {{(sourceEnabled ? "true" : "false")}}, "fields": { "Volume": 0.5 } } ] } ] }
        """;

    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void One_shots_overlap_and_are_heard_only_from_enabled_sources_with_an_enabled_listener(bool sourceEnabled, bool listenerEnabled, int heard)
    {
        using var scene = new SceneHost(Scene(sourceEnabled, listenerEnabled), ("Sounds/Pop.wav", "RIFF"));
        var pop = Resources.Load<AudioClip>("Sounds/Pop")!;
        var speaker = GameObject.Find("Speaker")!.GetComponent<AudioSource>()!;

        speaker.PlayOneShot(pop);
        // No frame runs between the two calls, so the second must add to the first and not replace
        // it. The source's 0.5 gives 0.5 × 1 = 0.5 for the plain call and 0.5 × 0.5 = 0.25 for
        // this one.
        speaker.PlayOneShot(pop, 0.5f);

        Assert.Equal(heard, scene.Backend.PlayedSounds.Count);
        if (heard > 0) Assert.Equal([("Sounds/Pop", 0.5f), ("Sounds/Pop", 0.25f)], scene.Backend.PlayedSounds.Select(s => (s.Clip.Path, s.Volume)));
    }

    [Fact]
    public void Sounds_are_heard_while_any_listener_is_enabled_on_an_active_object()
    {
        using var scene = new SceneHost(Scene(sourceEnabled: true, listenerEnabled: true), ("Sounds/Pop.wav", "RIFF"));
        var pop = Resources.Load<AudioClip>("Sounds/Pop")!;
        var speaker = GameObject.Find("Speaker")!.GetComponent<AudioSource>()!;
        var ears = GameObject.Find("Ears")!;
        var listener = ears.GetComponent<AudioListener>()!;
        bool Heard()
        {
            // PlayedSounds keeps growing through the test, so only the difference across one call
            // tells whether that call was heard.
            int before = scene.Backend.PlayedSounds.Count;
            speaker.PlayOneShot(pop);
            return scene.Backend.PlayedSounds.Count > before;
        }

        ears.SetActive(false);
        Assert.False(Heard());
        // Switching the component off before the object comes back separates the two conditions:
        // the object is active again, yet its listener stays silent.
        listener.Enabled = false;
        ears.SetActive(true);
        Assert.False(Heard());
        listener.Enabled = true;
        Assert.True(Heard());

        // An added listener starts enabled, so it alone keeps sounds audible once the first one is
        // switched off.
        var second = new GameObject("Second ears").AddComponent<AudioListener>();
        listener.Enabled = false;
        Assert.True(Heard());
        GameObject.Destroy(second.GameObject);
        // Destruction is carried out during a frame, so one must run before the second listener
        // stops counting.
        scene.Host.RunFrame();
        Assert.False(Heard());
    }

    [Fact]
    public void A_loop_plays_while_its_source_is_enabled_and_stops_when_disabled_or_gone()
    {
        const string scene = """
            { "objects": [ { "name": "Music", "components": [ { "type": "AudioSource", "fields": { "LoopClip": "Sounds/Pop", "Volume": 0.5 } } ] } ] }
            """;
        using var host = new SceneHost(scene, ("Sounds/Pop.wav", "RIFF"));
        var music = GameObject.Find("Music")!;
        var source = music.GetComponent<AudioSource>()!;
        // The loop is already registered after the boot, without a play call and without a
        // listener in the scene.
        Assert.Equal(["Sounds/Pop"], host.Backend.Loops.Values.Select(c => c.Path));

        source.Enabled = false;
        Assert.Empty(host.Backend.Loops);
        source.Enabled = true;
        Assert.Single(host.Backend.Loops);

        GameObject.Destroy(music);
        host.Host.RunFrame();
        Assert.Empty(host.Backend.Loops);
    }

    [Fact]
    public void The_mixer_scales_each_category_and_reaches_the_loops_already_playing()
    {
        const string scene = """
            { "objects": [
              { "name": "Ears", "components": [ { "type": "AudioListener" } ] },
              { "name": "Music", "components": [ { "type": "AudioSource", "fields": { "LoopClip": "Sounds/Pop", "Volume": 0.5, "Category": "Music" } } ] },
              { "name": "Hum", "components": [ { "type": "AudioSource", "fields": { "LoopClip": "Sounds/Pop", "Volume": 0.5 } } ] } ] }
            """;
        using var host = new SceneHost(scene, ("Sounds/Pop.wav", "RIFF"));
        var pop = Resources.Load<AudioClip>("Sounds/Pop")!;
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        var hum = GameObject.Find("Hum")!.GetComponent<AudioSource>()!;
        // 0.5 is the source's own volume, which holds only while the Music category starts at full
        // volume.
        Assert.Equal(0.5f, host.Backend.LoopVolumes[music]);

        // The new volumes reach running loops without a frame: Music becomes 0.5 × 0.4 = 0.2 and
        // Hum 0.5 × 0.8 = 0.4. Hum names no category in the scene and still follows Effects, so
        // that is the default.
        AudioMixer.SetVolume(AudioCategory.Music, 0.4f);
        AudioMixer.SetVolume(AudioCategory.Effects, 0.8f);
        Assert.Equal(0.2f, host.Backend.LoopVolumes[music], 5);
        Assert.Equal(0.4f, host.Backend.LoopVolumes[hum], 5);

        music.PlayOneShot(pop);
        hum.PlayOneShot(pop);
        // Float products are not exact, so they are rounded to five places before the lists are
        // compared.
        Assert.Equal([0.2f, 0.4f], host.Backend.PlayedSounds.Select(s => MathF.Round(s.Volume, 5)));

        // A loop that starts later starts at its category's volume.
        music.Enabled = false;
        music.Enabled = true;
        Assert.Equal(0.2f, host.Backend.LoopVolumes[music], 5);
        // Muting must keep the loop's entry, since its volume is still read here as 0.
        AudioMixer.SetVolume(AudioCategory.Music, 0f);
        Assert.Equal(0f, host.Backend.LoopVolumes[music]);
    }
}
