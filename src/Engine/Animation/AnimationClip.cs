using System.Numerics;
using System.Text.Json;
using Tumbleway.Engine.Content;

namespace Tumbleway.Engine.Animation;

/// <summary>What a curve moves: the local position, the local rotation (Euler degrees, interpolated as angles so spins can pass 360) or the local scale.</summary>
public enum AnimatedProperty { Position, Rotation, Scale }

/// <summary>One key of a curve: a time in seconds from the clip's start and a value.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>The keys of one property of one object of the animated tree; <see cref="Path"/> "" is the animator's own object.</summary>
public sealed record AnimationCurve(string Path, AnimatedProperty Property, IReadOnlyList<Keyframe> Keys)
{
    /// <summary>The value at a time, linear between keys and held before the first and after the last.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            if (time > Keys[i].Time) continue;
            var (a, b) = (Keys[i - 1], Keys[i]);
            float span = b.Time - a.Time;
            return span <= 0 ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return Keys[^1].Value;
    }
}

/// <summary>A call at a moment of a clip: a method of a component on the animator's object, with an optional fixed argument.</summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument);

/// <summary>
/// Keyframed transforms read from a JSON content file:
/// <c>{"length": 1.2, "loop": false, "curves": [{"path": "Head", "property": "Rotation", "keys": [[0, [0,0,0]], [0.6, [90,0,0]]]}], "events": [{"time": 0.6, "method": "PlayAudioClip"}]}</c>.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(float length, bool loop, IReadOnlyList<AnimationCurve> curves, IReadOnlyList<AnimationEvent> events)
    {
        Length = length;
        Loop = loop;
        Curves = curves;
        Events = events;
    }

    /// <summary>Seconds from the start to the end.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves { get; }
    public IReadOnlyList<AnimationEvent> Events { get; }

    internal static AnimationClip Read(string file, string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            var root = document.RootElement;
            float length = root.GetProperty("length").GetSingle();
            bool loop = root.TryGetProperty("loop", out var l) && l.GetBoolean();
            var curves = root.TryGetProperty("curves", out var c) ? c.EnumerateArray().Select((curve, i) => Curve(file, curve, i)).ToList() : [];
            var events = root.TryGetProperty("events", out var e) ? e.EnumerateArray().Select(Event).ToList() : [];
            if (length <= 0) throw new ContentException(file, "length", "a clip must last longer than 0 seconds");
            return new AnimationClip(length, loop, curves, events);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException(file, "", $"not a valid animation clip ({e.Message})");
        }
    }

    static AnimationCurve Curve(string file, JsonElement curve, int index)
    {
        var property = Enum.Parse<AnimatedProperty>(curve.GetProperty("property").GetString()!);
        var keys = curve.GetProperty("keys").EnumerateArray().Select(k =>
        {
            var v = k[1];
            return new Keyframe(k[0].GetSingle(), new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle()));
        }).OrderBy(k => k.Time).ToList();
        if (keys.Count == 0) throw new ContentException(file, $"curves[{index}].keys", "a curve needs at least one key");
        return new AnimationCurve(curve.TryGetProperty("path", out var p) ? p.GetString()! : "", property, keys);
    }

    static AnimationEvent Event(JsonElement e)
    {
        object? argument = null;
        if (e.TryGetProperty("argument", out var a))
            argument = a.ValueKind switch { JsonValueKind.String => a.GetString(), JsonValueKind.Number => a.GetSingle(), _ => a.GetBoolean() };
        return new AnimationEvent(e.GetProperty("time").GetSingle(), e.GetProperty("method").GetString()!, argument);
    }
}
