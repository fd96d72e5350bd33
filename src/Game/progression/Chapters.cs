using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;

namespace Tumbleway.Game.Progression;

/// <summary>A run of levels by build index that one chapter achievement counts.</summary>
public sealed record Chapter(string AchievementId, int FirstLevel, int LastLevel)
{
    /// <summary>The chapter's name as the achievement list writes it, for example "Chapter  One:  Forest".</summary>
    public string Name => Achievement?.Name ?? "";

    /// <summary>The chapter's achievement as the game service knows it now.</summary>
    public Achievement? Achievement => PlatformServices.GameServices.Achievements.FirstOrDefault(a => a.Id == AchievementId);
}

/// <summary>The game's chapters in order; the last level of the last chapter ends the game.</summary>
public static class Chapters
{
    public static readonly IReadOnlyList<Chapter> All =
    [
        new(GPGSIds.achievement_chapter_one__forest, 1, 15),
        new(GPGSIds.achievement_chapter_two__winter, 16, 30),
    ];

    /// <summary>The level that ends the game.</summary>
    public static int FinalLevel => All[^1].LastLevel;

    /// <summary>The chapter holding the level with this build index; none past the last chapter.</summary>
    public static Chapter? Of(int level) => All.FirstOrDefault(c => level >= c.FirstLevel && level <= c.LastLevel);
}
