using System.Globalization;
using System.Text.Json;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Scenes;

namespace Tumbleway.Game.Progression;

/// <summary>What each level's source says about it beside its course: the file tools/LevelGen writes, by level scene name.</summary>
public static class LevelDetails
{
    public const string LevelsPath = "Levels/Levels";

    /// <summary>The par time in seconds of the level at this build index, or null when it has none.</summary>
    public static float? Par(int buildIndex) => Read(buildIndex, "par", p => (float?)p.GetSingle());

    /// <summary>The level's own name ("First Roll"), or null when its source gives none.</summary>
    public static string? Title(int buildIndex) => Read(buildIndex, "title", t => t.GetString());

    /// <summary>"Par  17.50s": the par time in the format of the run's time beside it.</summary>
    public static string ParLabel(float par) => "Par  " + par.ToString("00.00s", CultureInfo.InvariantCulture);

    static T? Read<T>(int buildIndex, string property, Func<JsonElement, T?> value)
    {
        var text = Resources.Load<TextResource>(LevelsPath)?.Text;
        if (text is null || buildIndex < 1 || buildIndex >= SceneManager.SceneCountInBuildList) return default;
        using var levels = JsonDocument.Parse(text);
        return levels.RootElement.TryGetProperty(SceneManager.SceneNameAt(buildIndex), out var level)
            && level.TryGetProperty(property, out var found) ? value(found) : default;
    }
}
