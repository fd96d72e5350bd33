using Raylib_cs;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// Sound through the machine's audio device. Each clip gets a few voices so that one-shots overlap; without a
/// device everything stays silent.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    const int VoicesPerClip = 4;

    readonly Dictionary<string, (Sound Source, Sound[] Voices)> sounds = [];
    readonly Dictionary<object, Music> loops = [];
    bool started, available;

    /// <summary>Opens the audio device; once, and late, so that it does not hold up the first frame.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        available = Raylib.IsAudioDeviceReady();
        if (!available) Log.Info("No audio device was found; the game runs silent.");
    }

    public void Play(AudioClip clip, float volume)
    {
        Start();
        if (!available) return;
        if (!sounds.TryGetValue(clip.File, out var entry))
        {
            var source = Raylib.LoadSound(clip.File);
            var voices = new Sound[VoicesPerClip];
            for (int i = 0; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(source);
            sounds[clip.File] = entry = (source, voices);
        }
        var voice = entry.Voices.FirstOrDefault(v => !Raylib.IsSoundPlaying(v), entry.Voices[0]);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    /// <summary>Streams the clip from its file, looping, until <see cref="StopLoop"/>.</summary>
    public void StartLoop(object owner, AudioClip clip, float volume)
    {
        Start();
        if (!available) return;
        StopLoop(owner);
        var music = Raylib.LoadMusicStream(clip.File);
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        loops[owner] = music;
    }

    public void SetLoopVolume(object owner, float volume)
    {
        if (loops.TryGetValue(owner, out var music)) Raylib.SetMusicVolume(music, volume);
    }

    public void StopLoop(object owner)
    {
        if (!loops.Remove(owner, out var music)) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    /// <summary>Feeds the streamed loops; once a frame.</summary>
    public void Update()
    {
        foreach (var music in loops.Values) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (!available) return;
        foreach (var owner in loops.Keys.ToArray()) StopLoop(owner);
        foreach (var (source, voices) in sounds.Values)
        {
            foreach (var voice in voices) Raylib.UnloadSoundAlias(voice);
            Raylib.UnloadSound(source);
        }
        Raylib.CloseAudioDevice();
    }
}
