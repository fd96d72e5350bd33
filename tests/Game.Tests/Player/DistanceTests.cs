/*
 * Checks the rolled distance in a played level, from key press to stored value to achievement. The
 * ball writes its distance at intervals, so tests run 2.1 seconds, just over one interval, before
 * they read it.
 */
using Tumbleway.Engine.Input;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Player;

public class DistanceTests
{
    /// <summary>
    /// The fallback of -1 tells a missing value from a stored distance of 0.
    /// </summary>
    static int Stored(LevelSession level) => level.Game.Manager.GetValue(PlayerDataKeys.UnitsRolled, -1);

    static Achievement Achievement(string id) => PlatformServices.GameServices.Achievements.Single(a => a.Id == id);

    [Fact]
    public void The_distance_rolled_is_stored_every_2_seconds_and_T_adds_500_towards_the_achievements()
    {
        using var level = new LevelSession();
        Assert.Equal(0, Stored(level));
        level.Hold(Key.Up, 1.5f);
        level.RunSeconds(2.1f);
        int rolled = Stored(level);
        Assert.InRange(rolled, 2, 30);
        Assert.False(Achievement(GPGSIds.achievement_they_see_me_rollin__bronze).Unlocked);

        level.Game.Backend.HoldKey(Key.T);
        level.Host.RunFrame();
        level.Game.Backend.ReleaseKey(Key.T);
        level.RunSeconds(2.1f);
        // The upper bound leaves 20 units for a ball that is still rolling.
        Assert.InRange(Stored(level), rolled + 500, rolled + 520);
        Assert.True(Achievement(GPGSIds.achievement_they_see_me_rollin__bronze).Unlocked);
        Assert.True(Achievement(GPGSIds.achievement_they_see_me_rollin__silver).Revealed);
        Assert.False(Achievement(GPGSIds.achievement_they_see_me_rollin__silver).Unlocked);
    }

    [Fact]
    public void A_new_ball_starts_from_the_stored_distance_and_a_second_death_plays_no_second_burst()
    {
        using var level = new LevelSession();
        // Stored before the restart, because the new ball picks up its distance as it starts.
        level.Game.Manager.SetValue(PlayerDataKeys.UnitsRolled, 2499, true);
        level.Restart();
        level.RunSeconds(2.1f);
        Assert.Equal(2499, Stored(level));

        level.Ball.Die();
        // Counted after the first death, so any further splat must come from the second.
        int splats = level.Game.Backend.PlayedSounds.Count(s => s.Clip.Name == "Splat");
        level.Ball.Die();
        Assert.Equal(splats, level.Game.Backend.PlayedSounds.Count(s => s.Clip.Name == "Splat"));
    }
}
