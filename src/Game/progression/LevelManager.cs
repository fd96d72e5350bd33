using System.Globalization;
using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.Progression;

/// <summary>
/// The player's progress through the levels, kept in the player data; a level is its scene's build index.
/// Best time and best stars are tracked apart, so they may come from different runs.
/// </summary>
public static class LevelManager
{
    public static readonly string unlockedLevelKey = PlayerDataKeys.UnlockedLevel;
    public static readonly string levelTimeKey = "Level Time";
    // The key says Coins; the value is the best star count, as saved games already hold it.
    public static readonly string levelStarsKey = "Level Coins";

    static GooglePlayGamesManager Data => GooglePlayGamesManager.Instance!;

    /// <summary>Seeds the first level as the one unlocked, unless the player has progress.</summary>
    public static void Initialize()
    {
        if (!Data.HasKey(unlockedLevelKey)) Data.SetValue(unlockedLevelKey, 1, true);
    }

    /// <summary>Raises the unlocked level to <paramref name="level"/>; never lowers it.</summary>
    public static void UnlockLevel(int level)
    {
        if (GetUnlockedLevel() < level) Data.SetValue(unlockedLevelKey, level, true);
    }

    /// <summary>Stores the unlocked level as given, lower or not.</summary>
    public static void SetUnlockedLevel(int level) => Data.SetValue(unlockedLevelKey, level, true);

    public static int GetUnlockedLevel() => Data.GetValue(unlockedLevelKey, 1);

    /// <summary>Records a completed run: a faster time and more stars are each stored on their own.</summary>
    public static void SetLevelStats(int level, float time, int stars)
    {
        var (oldTime, oldStars) = GetLevelStats(level);
        if (oldTime == 0f || time < oldTime) Data.SetValue(TimeKey(level), time, true);
        if (oldStars < stars) Data.SetValue(StarsKey(level), stars, true);
    }

    /// <summary>The best time in seconds and best stars of a level; (0, 0) when it was never completed.</summary>
    public static (float time, int stars) GetLevelStats(int level) =>
        (Data.GetValue(TimeKey(level), 0f), Data.GetValue(StarsKey(level), 0));

    static string TimeKey(int level) => levelTimeKey + " " + level.ToString(CultureInfo.InvariantCulture);

    static string StarsKey(int level) => levelStarsKey + " " + level.ToString(CultureInfo.InvariantCulture);
}
