using System.Text.Json;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Level;

/// <summary>
/// A point of a level's proof run as its source lists it: where to roll to (x, z) and at up to what speed, the height
/// that counts as there, the gate to wait for before setting off, and the ferry to board.
/// </summary>
readonly record struct Waypoint(float X, float Z, float Top, float Height, string? When, string? Ride);

/// <summary>A gap the course gives to a device: from its near edge to its far one on the floor plan (x, z).</summary>
readonly record struct Gap(string Name, System.Numerics.Vector2 From, System.Numerics.Vector2 To, string By);

/// <summary>The levels of the build list and the proof runs their sources give them, read from the shipped content.</summary>
static class ProofRoute
{
    static readonly string[] scenes = Read(Path.Combine("Scenes", "build.json")).GetProperty("scenes").EnumerateArray()
        .Select(scene => scene.GetString()!).ToArray();

    static readonly JsonElement levels = Read(Path.Combine("Levels", "Levels.json"));

    static JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSession.ShippedContent, path))).RootElement;

    /// <summary>Every level's build index (the main menu is 0).</summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(1, scenes.Length - 1));

    /// <summary>The levels whose index leaves <paramref name="part"/> over when divided by <paramref name="parts"/>: a share of a long check, for classes that run side by side.</summary>
    public static TheoryData<int> Share(int part, int parts) => new(Enumerable.Range(1, scenes.Length - 1).Where(level => level % parts == part));

    public static string Name(int level) => scenes[level];

    /// <summary>The level's entry of Levels.json; a level without one fails here, naming what is missing.</summary>
    static JsonElement Entry(int level) => levels.TryGetProperty(Name(level), out var entry) ? entry
        : throw new Xunit.Sdk.XunitException($"{Name(level)} is in the build list but has no entry in Levels/Levels.json: regenerate from its source.");

    public static float Par(int level) => Entry(level).GetProperty("par").GetSingle();

    public static Gap[] Gaps(int level) => Entry(level).TryGetProperty("gaps", out var gaps)
        ? gaps.EnumerateArray().Select(gap => new Gap(gap.GetProperty("name").GetString()!, Point(gap.GetProperty("from")),
            Point(gap.GetProperty("to")), gap.GetProperty("by").GetString()!)).ToArray()
        : [];

    static System.Numerics.Vector2 Point(JsonElement xz) => new(xz[0].GetSingle(), xz[1].GetSingle());

    public static Waypoint[] Of(int level)
    {
        var route = Entry(level).GetProperty("route").EnumerateArray().Select(point =>
        {
            float Number(string key, float otherwise) => point.TryGetProperty(key, out var n) ? n.GetSingle() : otherwise;
            string? Text(string key) => point.TryGetProperty(key, out var t) ? t.GetString() : null;
            return new Waypoint(Number("x", 0), Number("z", 0), Number("top", 4.5f), Number("height", float.MinValue), Text("when"), Text("ride"));
        }).ToArray();
        if (route.Length == 0) throw new Xunit.Sdk.XunitException($"{Name(level)} has no proof run: give its source its waypoint lines.");
        return route;
    }
}
