/*
 * Checks the level's statistics through a real level session: the clock label, the star icons and
 * the coin reward. The clock tests run frames until currentTime passes a chosen value and then
 * read the label, while the star tests call CollectedStar directly, without any star object. Both
 * wait on the level's own frames, so the time scale has to be back at 1 before the clock can be
 * run further.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Course;

public class LevelStatsTests
{
    [Fact]
    public void The_clock_shows_minutes_and_seconds_and_stands_still_at_time_scale_0()
    {
        using var level = new LevelSession();
        // The extra 0.15 s puts the clock safely past the whole second, so the label has changed
        // to 00:01 and is not near its next change.
        RunUntilClock(level, 1.15f);
        Assert.Equal("00:01", LevelSession.Label("Time"));

        Time.TimeScale = 0;
        float stopped = level.Stats.currentTime;
        level.RunSeconds(3f);
        Assert.Equal(stopped, level.Stats.currentTime);
        Assert.Equal("00:01", LevelSession.Label("Time"));
        // Without this the clock would stay still and the next RunUntilClock would use up its
        // frames and fail.
        Time.TimeScale = 1;

        RunUntilClock(level, 3.15f);
        Assert.Equal("00:03", LevelSession.Label("Time"));
        RunUntilClock(level, 61.15f);
        Assert.Equal("01:01", LevelSession.Label("Time"));
    }

    /// <summary>
    /// The limit is 4200 frames, 70 s at 60 frames a second, which covers the longest wait here,
    /// from 3.15 to 61.15.
    /// </summary>
    static void RunUntilClock(LevelSession level, float seconds) =>
        Assert.True(level.Host.RunUntil(() => level.Stats.currentTime >= seconds, 60 * 70));

    [Fact]
    public void A_collected_star_lights_the_next_icon_and_a_fourth_changes_none()
    {
        using var level = new LevelSession();
        var dim = Icon(1).Color;
        level.Stats.CollectedStar();
        // The icon is given a second to reach its lit colour before it is compared.
        level.RunSeconds(1f);
        AssertLit(Icon(1));
        Assert.Equal(dim, Icon(2).Color);
        level.Stats.CollectedStar();
        level.Stats.CollectedStar();
        level.Stats.CollectedStar();
        level.RunSeconds(1f);
        AssertLit(Icon(3));
        Assert.Equal(4, level.Stats.stars);
    }

    static void AssertLit(Image icon)
    {
        var c = icon.Color;
        // The smallest of the four channels must be near 1, which means opaque white.
        Assert.True(MathF.Min(MathF.Min(c.R, c.G), MathF.Min(c.B, c.A)) > 0.999f, $"{icon.Name} is {c}.");
    }

    static Image Icon(int n) => GameObject.Find($"StatStar{n}")!.GetComponent<Image>()!;

    [Theory]
    [InlineData(10, 7, 8, 9, 10)]
    [InlineData(25, 18, 20, 23, 25)]
    [InlineData(75, 53, 60, 68, 75)]
    [InlineData(100, 70, 80, 90, 100)]
    [InlineData(0, 0, 0, 0, 0)]
    public void CalculateCoins_gives_70_percent_and_10_more_a_star_rounded_up(int worth, int none, int one, int two, int three)
    {
        using var level = new LevelSession();
        int[] expected = [none, one, two, three];
        // Each pass checks before collecting, so the loop covers 0 to 3 stars and leaves 4. For 25
        // coins that is 17.5, 20, 22.5 and 25, rounded up to 18, 20, 23 and 25.
        for (int stars = 0; stars <= 3; stars++)
        {
            Assert.Equal(expected[stars], level.Stats.CalculateCoins(worth));
            level.Stats.CollectedStar();
        }
        // The fourth star collected by the last pass still adds its 10 percent: 25 coins give
        // 27.5, so 28.
        Assert.Equal((int)MathF.Ceiling(worth * 1.1f), level.Stats.CalculateCoins(worth));
    }
}
