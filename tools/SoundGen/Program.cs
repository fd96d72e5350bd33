/*
 * Builds a table of named sounds, each a Synth whose sample buffer is filled while the table is
 * being created, then writes every entry as a WAV file named after its key. The first command-line
 * argument replaces "content" as the parent folder. Existing files of the same name are
 * overwritten.
 */
using Tumbleway.Tools.SoundGen;

// Generates the game's sound effects into content/Sounds. Run from the repository root:
//   dotnet run --project tools/SoundGen
var folder = Path.Combine(args.Length > 0 ? args[0] : "content", "Sounds");
Directory.CreateDirectory(folder);

// Each call adds into the same Synth's buffer and returns that Synth, so layers mix. Tremolo
// scales what is already there, so it must come after the layers it should affect. A repeated key
// would silently replace the earlier sound.
var sounds = new Dictionary<string, Synth>
{
    ["Button Click"] = new Synth(0.08f).Tone(0, 0.05f, 1400, 900, 0.5f, Wave.Triangle).Noise(0, 0.02f, 0.2f, 0.8f),
    ["Splat"] = new Synth(0.5f).Noise(0, 0.45f, 0.9f, 0.25f).Tone(0, 0.25f, 180, 60, 0.6f),
    ["Finish"] = new Synth(1.2f)
        .Tone(0.00f, 0.35f, 523, 523, 0.35f, Wave.Triangle).Tone(0.12f, 0.35f, 659, 659, 0.35f, Wave.Triangle)
        .Tone(0.24f, 0.35f, 784, 784, 0.35f, Wave.Triangle).Tone(0.36f, 0.8f, 1047, 1047, 0.4f, Wave.Triangle),
    ["Coin Tick"] = new Synth(0.1f).Tone(0, 0.08f, 1975, 1975, 0.35f, Wave.Square).Tone(0.03f, 0.06f, 2637, 2637, 0.25f),
    ["Star Collected"] = new Synth(0.7f)
        .Tone(0.00f, 0.25f, 880, 880, 0.35f).Tone(0.08f, 0.25f, 1175, 1175, 0.35f).Tone(0.16f, 0.5f, 1760, 1760, 0.35f),
    ["Jump"] = new Synth(0.4f).Tone(0, 0.35f, 220, 880, 0.5f, Wave.Triangle).Noise(0, 0.05f, 0.3f, 0.5f),
    ["Hammer"] = new Synth(0.6f).Tone(0, 0.4f, 110, 70, 0.8f).Noise(0, 0.15f, 0.6f, 0.6f).Noise(0.02f, 0.5f, 0.3f, 0.05f),
    ["Blade Swish"] = new Synth(0.35f).Noise(0, 0.3f, 0.45f, 0.5f, attack: 0.12f).Tone(0, 0.3f, 420, 260, 0.15f, Wave.Triangle, attack: 0.12f),
    ["Fan Hum"] = new Synth(2f).Tone(0, 2f, 95, 95, 0.3f, Wave.Triangle, attack: 0.3f).Noise(0, 2f, 0.35f, 0.08f, attack: 0.3f).Tremolo(6, 0.3f),
    ["Menu Music"] = MenuMusic(),
    ["Box Return"] = new Synth(0.5f).Noise(0, 0.3f, 0.5f, 0.3f, attack: 0.05f).Tone(0.05f, 0.4f, 330, 990, 0.35f, Wave.Triangle),
    ["Wall Slide"] = new Synth(1.5f).Noise(0, 1.5f, 0.7f, 0.06f, attack: 0.1f).Tone(0, 1.5f, 60, 45, 0.3f, Wave.Square, attack: 0.1f),
};

// Four bars of a soft arpeggio over a bass note, C - A minor - F - G, that loop seamlessly (16 beats at 120 bpm).
static Synth MenuMusic()
{
    const float beat = 0.5f;
    float[][] chords = [[262, 330, 392], [220, 262, 330], [175, 220, 262], [196, 247, 294]];
    var music = new Synth(16 * beat, sampleRate: 16000);
    for (int bar = 0; bar < 4; bar++)
    {
        var chord = chords[bar];
        // The bass holds the chord's first note an octave down for the whole bar, 2 seconds.
        music.Tone(bar * 4 * beat, 4 * beat, chord[0] / 2, chord[0] / 2, 0.22f, Wave.Triangle, attack: 0.05f);
        for (int step = 0; step < 8; step++)
        {
            // Steps 0 to 5 run through the chord twice; steps 6 and 7 repeat its first two notes
            // an octave up, so the first bar ends on 524 and 660 Hz.
            float hz = chord[step % 3] * (step >= 6 ? 2 : 1);
            // Notes start 0.25 s apart but last 0.45 s, so neighbours overlap.
            music.Tone((bar * 8 + step) * beat / 2, beat * 0.9f, hz, hz, 0.12f, Wave.Sine, attack: 0.01f);
        }
    }
    return music;
}

foreach (var (name, synth) in sounds)
{
    var path = Path.Combine(folder, name + ".wav");
    Wav.Write(path, synth);
    Console.WriteLine($"wrote {path}");
}
