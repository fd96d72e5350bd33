using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Shop;

/// <summary>
/// The gems the player earns in play: some for the first three-star run of each level, and some for every
/// achievement the game service unlocks, by its tier. The amounts are content of the template.
/// </summary>
public sealed class GemRewards : Behaviour
{
    const string TemplatePath = "Prefabs/Gem Rewards";

    public int threeStarGems = 1;
    public int achievementGems = 2, bronzeGems = 1, silverGems = 2, goldGems = 3;

    static readonly BootLocal<GemRewards?> instance = new();

    public static GemRewards? Instance => instance.Value;

    /// <summary>Makes the rewards once the balances exist; from then on each unlocked achievement pays its gems.</summary>
    internal static void Initialize()
    {
        var rewards = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<GemRewards>()!;
        instance.Value = rewards;
        PlatformServices.GameServices.AchievementUnlocked += a => CurrencyManager.Instance!.AddGems(rewards.GemsFor(a));
    }

    protected override void OnCreate() => GameObject.MarkPersistent();

    /// <summary>Credits the gems of a level's first run with three stars, given the best stars stored before it; returns them.</summary>
    public int RewardStars(int bestStarsBefore, int stars)
    {
        if (stars != 3 || bestStarsBefore >= 3) return 0;
        CurrencyManager.Instance!.AddGems(threeStarGems);
        return threeStarGems;
    }

    public int GemsFor(Achievement achievement) => achievement.TitleAndTier.Tier switch
    {
        "Bronze" => bronzeGems,
        "Silver" => silverGems,
        "Gold" => goldGems,
        _ => achievementGems,
    };
}
