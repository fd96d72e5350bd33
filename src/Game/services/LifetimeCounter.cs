using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Services;

/// <summary>
/// A lifetime count kept in the player data under one key, whose rises earn a bronze, a silver and a gold
/// achievement in turn. The count itself stays with the component that feeds it.
/// </summary>
public sealed class LifetimeCounter(string key, string bronze, string silver, string gold)
{
    /// <summary>The stored count, 0 without player data; an absent key is seeded with 0.</summary>
    public int Load()
    {
        var data = GooglePlayGamesManager.Instance;
        if (data is null) return 0;
        int count = data.GetValue(key, 0);
        if (!data.HasKey(key)) data.SetValue(key, 0, true);
        return count;
    }

    public void Store(int count) => GooglePlayGamesManager.Instance?.SetValue(key, count, true);

    /// <summary>
    /// For a count that has just risen by one: bronze unlocks at <paramref name="bronzeAt"/>, where silver is
    /// revealed; silver takes a step at every count up to <paramref name="goldAt"/>, where gold is revealed with
    /// 10 steps; gold takes a step at every count beyond.
    /// </summary>
    public void ReportStep(int count, int bronzeAt, int goldAt)
    {
        var services = PlatformServices.GameServices;
        if (count == bronzeAt)
        {
            services.ReportProgress(bronze, 100.0, _ => { });
            services.ReportProgress(silver, 0.0, _ => { });
            services.IncrementAchievement(silver, 1, _ => { });
        }
        else if (count < goldAt)
            services.IncrementAchievement(silver, 1, _ => { });
        else if (count == goldAt)
        {
            services.IncrementAchievement(silver, 1, _ => { });
            services.ReportProgress(gold, 0.0, _ => { });
            services.IncrementAchievement(gold, 10, _ => { });
        }
        else
            services.IncrementAchievement(gold, 1, _ => { });
    }

    /// <summary>For an amount reached: unlocks the highest tier whose threshold it has passed and reveals the next one.</summary>
    public void ReportReached(float amount, float bronzeAt, float silverAt, float goldAt)
    {
        var services = PlatformServices.GameServices;
        if (amount >= bronzeAt && amount < silverAt)
        {
            services.ReportProgress(bronze, 100.0, _ => { });
            services.ReportProgress(silver, 0.0, _ => { });
        }
        else if (amount >= silverAt && amount < goldAt)
        {
            services.ReportProgress(silver, 100.0, _ => { });
            services.ReportProgress(gold, 0.0, _ => { });
        }
        else if (amount >= goldAt)
            services.ReportProgress(gold, 100.0, _ => { });
    }
}
