/*
 * Checks how level progress is stored: the unlocked level, and each level's best time and star
 * count, which are kept independently of each other. Each test waits for its game session to
 * initialize before it touches the static LevelManager. Cloud writes are counted through the log
 * to show that a run that improves nothing writes nothing.
 */
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Progression;

public class LevelManagerTests
{
    /// <summary>
    /// The log covers the whole session, so callers compare two counts.
    /// </summary>
    static int CloudWrites(GameSession game) => game.Log.Count(e => e.Message == "Successfully wrote saved game data.");

    [Fact]
    public void Fresh_progress_unlocks_level_one_and_no_level_has_a_record()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();

        Assert.Equal(1, LevelManager.GetUnlockedLevel());
        Assert.Equal((0f, 0), LevelManager.GetLevelStats(1));
        Assert.Equal((0f, 0), LevelManager.GetLevelStats(12));
    }

    [Fact]
    public void The_unlocked_level_only_rises_unless_set_outright()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();

        LevelManager.UnlockLevel(5);
        LevelManager.UnlockLevel(3);
        Assert.Equal(5, LevelManager.GetUnlockedLevel());

        LevelManager.SetUnlockedLevel(2);
        Assert.Equal(2, game.Manager.GetValue("Unlocked Level", 0));
    }

    /// <summary>
    /// The last number is the writes expected: one for a better time, one for more stars. 35 s with
    /// 1 star followed by 20 s with 3 stars gives two.
    /// </summary>
    [Theory]
    [InlineData(35.0f, 3, 40.5f, 1, 35.0f, 3, 0)]
    [InlineData(35.0f, 3, 30.0f, 1, 30.0f, 3, 1)]
    [InlineData(35.0f, 1, 35.0f, 2, 35.0f, 2, 1)]
    [InlineData(35.0f, 1, 20.0f, 3, 20.0f, 3, 2)]
    [InlineData(0f, 0, 41.5f, 0, 41.5f, 0, 1)]
    public void A_run_keeps_the_best_time_and_the_most_stars_apart(
        float oldTime, int oldStars, float time, int stars, float bestTime, int bestStars, int writes)
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        game.Host.RunFrame();
        if (oldTime > 0) LevelManager.SetLevelStats(12, oldTime, oldStars);
        // These frames let the old record's writes reach the log before the baseline is counted.
        game.Host.RunFrames(5);
        int before = CloudWrites(game);

        LevelManager.SetLevelStats(12, time, stars);
        game.Host.RunFrames(5);

        Assert.Equal((bestTime, bestStars), LevelManager.GetLevelStats(12));
        Assert.Equal(writes, CloudWrites(game) - before);
        Assert.Equal(bestTime, game.Manager.GetValue("Level Time 12", -1f));
        if (bestStars > 0) Assert.Equal(bestStars, game.Manager.GetValue("Level Coins 12", -1));
    }
}
