/*
 * Turns a finished Synth into a WAV file: it measures the peak, writes a 44-byte header, then the
 * scaled samples.
 */
namespace Tumbleway.Tools.SoundGen;

/// <summary>Writes 16-bit mono PCM WAV files.</summary>
static class Wav
{
    public static void Write(string path, Synth synth)
    {
        var samples = synth.Samples;
        float peak = Math.Max(1e-6f, samples.Max(MathF.Abs));
        // Only loud buffers are scaled: a peak of 1.9 gives a gain of 0.5, while quieter sounds
        // keep their level.
        float gain = peak > 0.95f ? 0.95f / peak : 1f; // never clip
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its first 8 bytes.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(synth.SampleRate);
        writer.Write(synth.SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in samples) writer.Write((short)Math.Round(Math.Clamp(s * gain, -1f, 1f) * short.MaxValue));
    }
}
