using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.Progression;

/// <summary>The player's progress through the levels, kept in the player data; a level is its scene's build index.</summary>
public static class LevelManager
{
    public static readonly string unlockedLevelKey = PlayerDataKeys.UnlockedLevel;

    /// <summary>Seeds the first level as the one unlocked, unless the player has progress.</summary>
    public static void Initialize()
    {
        var data = GooglePlayGamesManager.Instance!;
        if (!data.HasKey(unlockedLevelKey)) data.SetValue(unlockedLevelKey, 1, true);
    }
}
