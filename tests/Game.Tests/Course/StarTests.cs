/*
 * Has the ball collect stars and checks the three things that follow: the count for the run, the
 * stored lifetime count with its achievements, and the star's disappearance a second later.
 * Collect puts a star at the ball and runs frames until the run's count rises, so the contact goes
 * through the physics and not through a direct call. The lifetime count is seeded before
 * collecting when a test needs a threshold. Waits of 0.9 and 1.1 s are used to fall on either side
 * of the one-second delay.
 */
using System.Numerics;
using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Course;

public class StarTests
{
    static GameObject PlaceStar(Vector3 at)
    {
        var star = GameObject.Instantiate(Resources.Load<Template>("Prefabs/Course/Star")!);
        star.Transform.Position = at;
        return star;
    }

    /// <summary>Puts a star where the ball's middle meets its volume and lets the physics find it.</summary>
    static GameObject Collect(LevelSession level)
    {
        var star = PlaceStar(level.BallPosition - new Vector3(0, 0.8f, 0));
        // The count is compared with its earlier value, not with 0, because a test may collect
        // several stars in one run.
        int before = level.Stats.stars;
        Assert.True(level.Host.RunUntil(() => level.Stats.stars > before, 30), "The ball did not take the star.");
        return star;
    }


    static int StoredStars(LevelSession level) => level.Game.Manager.GetValue(PlayerDataKeys.StarCounter, -1);

    /// <summary>
    /// Counts playings by clip name, so a sound played twice shows up as 2.
    /// </summary>
    static int Played(LevelSession level, string sound) => level.Game.Backend.PlayedSounds.Count(s => s.Clip.Name == sound);

    [Fact]
    public void A_star_counts_once_plays_its_state_and_sound_and_is_gone_a_second_later()
    {
        using var level = new LevelSession();
        var start = level.BallPosition;
        var star = Collect(level);

        Assert.Equal(1, level.Stats.stars);
        Assert.Equal("Star Collected", star.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1, Played(level, "Star Collected"));

        // out of the volume and back in before the star is gone
        level.PlaceBall(start + new Vector3(0, 3, 0));
        level.RunSeconds(0.2f);
        level.PlaceBall(start);
        level.RunSeconds(0.3f);
        // The star must still be active here, or the re-entry above would have met nothing and
        // proved nothing.
        Assert.True(star.ActiveSelf);
        Assert.Equal(1, level.Stats.stars);
        Assert.Equal(1, Played(level, "Star Collected"));
        Assert.Equal(1, StoredStars(level));

        // 0.2 + 0.3 + 0.6 = 1.1 s since the collection, just past the delay.
        level.RunSeconds(0.6f);
        Assert.False(star.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 1, false, 1, false, 0)]
    [InlineData(19, 1, true, 1, false, 0)]  // bronze, silver revealed and a step
    [InlineData(49, 1, false, 1, true, 10)] // the last silver step, gold revealed with 10 steps
    [InlineData(49, 2, false, 1, true, 11)] // beyond 50 only gold moves
    public void Signed_in_the_lifetime_count_drives_the_greed_is_good_reports(
        int stored, int stars, bool bronze, int silverSteps, bool goldRevealed, int goldSteps)
    {
        using var level = new LevelSession();
        // Set before the first star, so that 49 stored and 2 stars pass through 50 and end at 51.
        level.Game.Manager.SetValue(PlayerDataKeys.StarCounter, stored, true);
        var start = level.BallPosition;
        for (int i = 0; i < stars; i++)
        {
            // Returns the ball to the same spot for each star, in case it moved during the wait.
            level.PlaceBall(start);
            Collect(level);
            // Lets the taken star go before the next one is placed at the same spot.
            level.RunSeconds(1.1f);
        }

        Assert.Equal(stored + stars, StoredStars(level));
        // The controller's static counter must agree with the stored value after the last star.
        Assert.Equal(stored + stars, StarController.starCounter);
        AchievementTiers.Expect(GPGSIds.achievement_greed_is_good__bronze, GPGSIds.achievement_greed_is_good__silver, GPGSIds.achievement_greed_is_good__gold,
            bronze, silverSteps, goldRevealed, goldSteps);
    }

    [Fact]
    public void Offline_a_star_counts_for_the_run_but_not_for_life()
    {
        using var level = new LevelSession(offline: true);
        // With 19 stored, a counted star would be the twentieth and unlock bronze, so an offline
        // star that reached the lifetime count could not go unnoticed.
        level.Game.Manager.SetValue(PlayerDataKeys.StarCounter, 19, true);
        Collect(level);
        level.RunSeconds(1.1f);

        Assert.Equal(1, level.Stats.stars);
        Assert.Equal(19, StoredStars(level));
        // Looks at the achievements whose id starts with this prefix, so none of those tiers may
        // be unlocked or have moved a step.
        Assert.All(PlatformServices.GameServices.Achievements.Where(a => a.Id.StartsWith("greed_is_good")),
            a => Assert.Equal((false, 0), (a.Unlocked, a.CurrentSteps)));
    }

    [Fact]
    public void A_star_without_an_animator_reports_it_and_is_still_taken_and_gone_a_second_later()
    {
        using var stage = new DeviceStage();
        var star = new GameObject("Bare Star");
        var volume = star.AddComponent<SphereCollider>();
        (volume.IsTrigger, volume.Radius) = (true, 1f);
        star.AddComponent<StarController>();
        // The error is expected before any frame has run, so adding the component is enough to
        // raise it.
        Assert.Equal(["You must attach a refrence to an animator in 'myAnimator' field or attach an Animator to this object!"], stage.Errors);

        // Without gravity the ball stays at the star's centre, so the contact comes at once and
        // the delay can be timed from the start.
        stage.Ball(Vector3.Zero, gravity: false);
        stage.RunSeconds(0.9f);
        Assert.True(star.ActiveSelf);
        stage.RunSeconds(0.2f);
        Assert.False(star.ActiveSelf);
        // Taking the star without an animator must add no second error to the one from its
        // creation.
        Assert.Single(stage.Errors);
    }

    [Fact]
    public void A_restart_brings_the_stars_back_and_the_lifetime_count_goes_on()
    {
        using var level = new LevelSession();
        Collect(level);
        level.RunSeconds(1.1f);
        level.Restart();

        // The run's count starts again from 0 after the restart, while the stored count keeps its
        // 1.
        Assert.Equal(0, level.Stats.stars);
        Collect(level);
        // One star from before the restart and one after it; a stored count that was reset would
        // give 1.
        Assert.Equal(2, StoredStars(level));
    }
}
