namespace Tumbleway.Tools.SoundGen;

/// <summary>Tiny deterministic synthesis: tones, noise and envelopes summed into a mono buffer.</summary>
sealed class Synth(float seconds, int sampleRate = 22050)
{
    public int SampleRate { get; } = sampleRate;
    public float[] Samples { get; } = new float[(int)(seconds * sampleRate)];

    // A fixed seed keeps every run of the generator byte-identical.
    readonly Random noise = new(20261223);

    /// <summary>A tone gliding from one frequency to another, shaped by an attack/decay envelope.</summary>
    public Synth Tone(float start, float length, float fromHz, float toHz, float volume, Wave wave = Wave.Sine, float attack = 0.005f)
    {
        double phase = 0;
        Each(start, length, (t, i) =>
        {
            double hz = fromHz + (toHz - fromHz) * (t / length);
            phase += hz / SampleRate;
            return Shape(wave, phase) * volume * Envelope(t, length, attack);
        });
        return this;
    }

    /// <summary>Noise through a one-pole low-pass filter; <paramref name="brightness"/> 0..1 opens the filter.</summary>
    public Synth Noise(float start, float length, float volume, float brightness, float attack = 0.002f)
    {
        float state = 0;
        Each(start, length, (t, i) =>
        {
            state += brightness * ((float)(noise.NextDouble() * 2 - 1) - state);
            return state * volume * Envelope(t, length, attack);
        });
        return this;
    }

    /// <summary>Multiplies the whole buffer by a slow wobble, for hums.</summary>
    public Synth Tremolo(float hz, float depth)
    {
        for (int i = 0; i < Samples.Length; i++)
            Samples[i] *= 1 - depth * 0.5f * (1 + MathF.Sin(2 * MathF.PI * hz * i / SampleRate));
        return this;
    }

    void Each(float start, float length, Func<float, int, float> sample)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count && first + i < Samples.Length; i++)
            Samples[first + i] += sample((float)i / SampleRate, i);
    }

    static float Envelope(float t, float length, float attack)
    {
        if (t < attack) return t / attack;
        float rest = (t - attack) / Math.Max(1e-4f, length - attack);
        return MathF.Pow(1 - Math.Clamp(rest, 0, 1), 2);
    }

    static float Shape(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Triangle => (float)(4 * Math.Abs(p - 0.5) - 1),
            _ => (float)Math.Sin(2 * Math.PI * p),
        };
    }
}

enum Wave { Sine, Square, Triangle }
