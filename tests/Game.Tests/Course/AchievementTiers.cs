using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Tests.Course;

/// <summary>The state of a bronze, silver and gold tier of one lifetime achievement, as the game service holds it.</summary>
static class AchievementTiers
{
    public static Achievement Get(string id) => PlatformServices.GameServices.Achievements.Single(a => a.Id == id);

    /// <summary>Bronze unlocked or not, silver revealed with its steps, gold revealed or not with its steps.</summary>
    public static void Expect(string bronzeId, string silverId, string goldId, bool bronze, int silverSteps, bool goldRevealed, int goldSteps)
    {
        Assert.Equal(bronze, Get(bronzeId).Unlocked);
        var silver = Get(silverId);
        Assert.True(silver.Revealed);
        Assert.Equal(silverSteps, silver.CurrentSteps);
        var gold = Get(goldId);
        Assert.Equal(goldRevealed, gold.Revealed);
        Assert.Equal(goldSteps, gold.CurrentSteps);
    }
}
