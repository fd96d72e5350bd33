using Tumbleway.Tools.SoundGen;

// Generates the game's sound effects into content/Sounds. Run from the repository root:
//   dotnet run --project tools/SoundGen
var folder = Path.Combine(args.Length > 0 ? args[0] : "content", "Sounds");
Directory.CreateDirectory(folder);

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
    ["Fan Hum"] = new Synth(2f).Tone(0, 2f, 95, 95, 0.3f, Wave.Triangle, attack: 0.3f).Noise(0, 2f, 0.35f, 0.08f, attack: 0.3f).Tremolo(6, 0.3f),
    ["Wall Slide"] = new Synth(1.5f).Noise(0, 1.5f, 0.7f, 0.06f, attack: 0.1f).Tone(0, 1.5f, 60, 45, 0.3f, Wave.Square, attack: 0.1f),
};

foreach (var (name, synth) in sounds)
{
    var path = Path.Combine(folder, name + ".wav");
    Wav.Write(path, synth);
    Console.WriteLine($"wrote {path}");
}
