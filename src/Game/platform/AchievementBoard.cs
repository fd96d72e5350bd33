using System.Text.Json;
using System.Text.Json.Serialization;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The achievements as the game service keeps them: their definitions, and each one's unlocked, revealed and
/// step state in "achievements.json" in the cloud folder, written atomically after every change. A report that
/// changes nothing (the achievement is unlocked already, or holds that progress) writes nothing.
/// </summary>
sealed partial class AchievementBoard
{
    public const string FileName = "achievements.json";

    sealed record Definitions(List<Definition> Achievements);
    sealed record Definition(string Id, string Name, string Description, int Steps, bool Hidden);
    sealed record State(bool Unlocked, bool Revealed, int Steps);

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
        RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(Definitions))]
    [JsonSerializable(typeof(Dictionary<string, State>))]
    sealed partial class AchievementJson : JsonSerializerContext;

    readonly string? file;
    readonly List<Achievement> achievements;

    /// <param name="definitionsJson">The achievement list; null or broken gives no achievements, with an error logged.</param>
    /// <param name="cloudFolder">Where the player's progress is kept; null keeps it in memory.</param>
    public AchievementBoard(string? definitionsJson, string? cloudFolder)
    {
        achievements = Read(definitionsJson);
        file = cloudFolder is null ? null : Path.Combine(cloudFolder, FileName);
        LoadState();
    }

    public IReadOnlyList<Achievement> All => achievements;

    /// <summary>Raised once for each achievement that a report unlocks, after its state is saved.</summary>
    public event Action<Achievement>? Unlocked;

    /// <summary>100 unlocks; 0 reveals a hidden one; between the two, an incremental one moves to that share of its steps. False for an unknown id.</summary>
    public bool ReportProgress(string id, double progress)
    {
        var a = Find(id);
        if (a is null) return false;
        if (a.Unlocked) return true;
        var before = (a.Revealed, a.CurrentSteps);
        if (progress >= 100) Unlock(a);
        else if (progress <= 0) a.Revealed = true;
        else if (a.IsIncremental) Advance(a, (int)(progress / 100 * a.TotalSteps) - a.CurrentSteps);
        // The ball reports the same progress every two seconds: only a change is worth a write.
        if (a.Unlocked || (a.Revealed, a.CurrentSteps) != before) Save();
        if (a.Unlocked) Unlocked?.Invoke(a);
        return true;
    }

    /// <summary>Adds steps to an incremental achievement, unlocking it at its total. False for an unknown or one-step id.</summary>
    public bool Increment(string id, int steps)
    {
        var a = Find(id);
        if (a is null || !a.IsIncremental || steps < 0) return false;
        if (a.Unlocked) return true;
        a.Revealed = true;
        Advance(a, steps);
        Save();
        if (a.Unlocked) Unlocked?.Invoke(a);
        return true;
    }

    Achievement? Find(string id) => achievements.FirstOrDefault(a => a.Id == id);

    static void Advance(Achievement a, int steps)
    {
        if (steps <= 0) return;
        a.CurrentSteps = Math.Min(a.TotalSteps, a.CurrentSteps + steps);
        if (a.CurrentSteps == a.TotalSteps) Unlock(a);
    }

    static void Unlock(Achievement a)
    {
        a.Unlocked = true;
        a.Revealed = true;
        a.CurrentSteps = a.TotalSteps;
    }

    static List<Achievement> Read(string? json)
    {
        try
        {
            var definitions = json is null ? null : JsonSerializer.Deserialize(json, AchievementJson.Default.Definitions);
            if (definitions is null) throw new JsonException("there is no achievement list");
            return definitions.Achievements.Select(d => new Achievement(d.Id, d.Name, d.Description, Math.Max(1, d.Steps), d.Hidden)).ToList();
        }
        catch (JsonException e)
        {
            Log.Error($"The achievement list cannot be read: {e.Message}");
            return [];
        }
    }

    void LoadState()
    {
        if (file is null) return;
        AtomicFile.RemoveStaleTemporaries(file, AtomicFile.SharedFolderAge);
        if (!File.Exists(file)) return;
        try
        {
            var states = JsonSerializer.Deserialize(File.ReadAllText(file), AchievementJson.Default.DictionaryStringState) ?? [];
            foreach (var a in achievements)
            {
                if (!states.TryGetValue(a.Id, out var s)) continue;
                a.Unlocked = s.Unlocked;
                a.Revealed = s.Revealed || !a.Hidden;
                a.CurrentSteps = Math.Clamp(s.Steps, 0, a.TotalSteps);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = AtomicFile.MoveAside(file);
            Log.Warning($"The achievement progress in {file} cannot be read ({e.Message}); it was moved to {aside} and starts afresh.");
        }
    }

    void Save()
    {
        if (file is null) return;
        var states = achievements.ToDictionary(a => a.Id, a => new State(a.Unlocked, a.Revealed, a.CurrentSteps));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        AtomicFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(states, AchievementJson.Default.DictionaryStringState));
    }
}
