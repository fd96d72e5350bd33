using System.Globalization;
using System.Text.Json;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Scenes;

namespace Tumbleway.Game.Progression;

/// <summary>Each level's par time, as its source sets it: the file tools/LevelGen writes, by level scene name.</summary>
public static class ParTimes
{
    public const string LevelsPath = "Levels/Levels";

    /// <summary>The par time in seconds of the level at this build index, or null when it has none.</summary>
    public static float? Of(int buildIndex)
    {
        var text = Resources.Load<TextResource>(LevelsPath)?.Text;
        if (text is null || buildIndex < 1 || buildIndex >= SceneManager.SceneCountInBuildList) return null;
        using var levels = JsonDocument.Parse(text);
        return levels.RootElement.TryGetProperty(SceneManager.SceneNameAt(buildIndex), out var level)
            && level.TryGetProperty("par", out var par) ? par.GetSingle() : null;
    }

    /// <summary>"Par  17.50s": the par time in the format of the run's time beside it.</summary>
    public static string Label(float par) => "Par  " + par.ToString("00.00s", CultureInfo.InvariantCulture);
}
