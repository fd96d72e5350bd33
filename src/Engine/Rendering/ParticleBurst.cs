using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// A one-off spray of small cubes from the object's position, falling under gravity and shrinking away.
/// Set <see cref="StartColor"/> before <see cref="Play"/>; the particles keep the colour they started with.
/// </summary>
public sealed class ParticleBurst : Component
{
    Vector3[] positions = [], velocities = [];
    Color color = Color.White;
    float age;
    int seed = 1;

    public int Count { get; set; } = 24;

    /// <summary>Starting speed of a particle, in units per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.9f;

    /// <summary>Edge length of a particle at its start, in world units.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>Downward acceleration, in units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Starts the burst when the object is created.</summary>
    public bool PlayOnCreate { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public bool IsPlaying => positions.Length > 0 && age < Lifetime;

    internal ReadOnlySpan<Vector3> Positions => IsPlaying ? positions : [];
    internal Color ParticleColor => color;

    /// <summary>Size of every particle at this moment of the burst.</summary>
    internal float CurrentSize => Size * Math.Max(0f, 1f - age / Lifetime);

    protected internal override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void OnUpdate() => Advance(Time.DeltaTime);

    /// <summary>Starts a new burst at the object's present position, in the present start colour.</summary>
    public void Play()
    {
        if (positions.Length != Count)
        {
            positions = new Vector3[Count];
            velocities = new Vector3[Count];
        }
        var random = new Random(seed++);
        var origin = Transform.Position;
        for (int i = 0; i < Count; i++)
        {
            var direction = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 0.8f + 0.2f, random.NextSingle() * 2 - 1);
            positions[i] = origin;
            velocities[i] = Vector3.Normalize(direction) * Speed * (0.6f + 0.4f * random.NextSingle());
        }
        color = StartColor;
        age = 0;
    }

    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || deltaTime <= 0) return;
        age += deltaTime;
        var fall = new Vector3(0, -Gravity * deltaTime, 0);
        for (int i = 0; i < positions.Length; i++)
        {
            velocities[i] += fall;
            positions[i] += velocities[i] * deltaTime;
        }
    }
}
