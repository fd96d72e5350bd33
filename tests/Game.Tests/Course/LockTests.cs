/*
 * Drives balls and boxes into locks and counts how often OnUnlock fires. Player locks are tested
 * in a level session, because each opening also raises a stored lifetime count that feeds the
 * achievements; box locks are mostly tested on a bare stage with a sliding box. The helpers place
 * a lock, attach a counting listener and return a function that reads the count. Stored counts
 * have to be set before the lock is placed, since the first opening adds to them.
 */
using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Course;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Course;

public class LockTests
{

    /// <summary>A lock from its template under the ball; returns it with a count of its openings.</summary>
    static (LockController Lock, Func<int> Openings) LockUnderBall(LevelSession level, string template)
    {
        var placed = GameObject.Instantiate(Resources.Load<Template>($"Prefabs/Course/{template}")!);
        // The ball's centre is 0.5 above the ground, so this puts the lock's base on the ground
        // with the ball already inside its volume.
        placed.Transform.Position = level.BallPosition - new Vector3(0, 0.5f, 0);
        var lockController = placed.GetComponent<LockController>()!;
        int openings = 0;
        lockController.OnUnlock.AddListener(() => openings++);
        // A function is returned because the listener goes on counting after this method ends;
        // returning the number itself would freeze it at 0.
        return (lockController, () => openings);
    }

    /// <summary>Lifts the ball out of the lock and lets it fall back in.</summary>
    static void EnterAgain(LevelSession level, Vector3 start)
    {
        level.PlaceBall(start + new Vector3(0, 3, 0));
        // The ball needs time outside the volume for the physics to notice that it left; otherwise
        // putting it back would not count as a new entry.
        level.RunSeconds(0.2f);
        level.PlaceBall(start);
        level.RunSeconds(0.3f);
    }

    [Theory]
    [InlineData(0, 1, false, 1, false, 0)]
    [InlineData(2, 1, true, 1, false, 0)]  // the third opening: bronze, silver revealed and a step
    [InlineData(9, 1, false, 1, true, 10)] // the tenth: the last silver step, gold revealed with 10
    [InlineData(9, 2, false, 1, true, 11)] // beyond 10 only gold moves
    public void Every_entry_of_the_ball_opens_a_player_lock_and_counts_toward_wrecking_ball(
        int stored, int entries, bool bronze, int silverSteps, bool goldRevealed, int goldSteps)
    {
        using var level = new LevelSession();
        // Seeding the count just below a threshold lets one or two openings reach a tier: 9 stored
        // and 2 entries pass through 10 and end at 11.
        level.Game.Manager.SetValue(PlayerDataKeys.WallCounter, stored, true);
        var start = level.BallPosition;
        var (_, openings) = LockUnderBall(level, "Blue Lock");
        level.RunSeconds(0.3f);
        // Starts at 1 because placing the lock under the ball has already made the first entry
        // during the 0.3 s above.
        for (int i = 1; i < entries; i++) EnterAgain(level, start);

        Assert.Equal(entries, openings());
        Assert.Equal(stored + entries, level.Game.Manager.GetValue(PlayerDataKeys.WallCounter, -1));
        AchievementTiers.Expect(GPGSIds.achievement_wrecking_ball__bronze, GPGSIds.achievement_wrecking_ball__silver, GPGSIds.achievement_wrecking_ball__gold,
            bronze, silverSteps, goldRevealed, goldSteps);
    }

    [Fact]
    public void Offline_the_ball_opens_the_lock_but_the_lifetime_count_stays()
    {
        using var level = new LevelSession(offline: true);
        // With 2 stored, one more counted opening would be the third and unlock bronze, so the
        // offline run would show any count that slipped through.
        level.Game.Manager.SetValue(PlayerDataKeys.WallCounter, 2, true);
        var (_, openings) = LockUnderBall(level, "Red Lock");
        level.RunSeconds(0.3f);

        Assert.Equal(1, openings());
        Assert.Equal(2, level.Game.Manager.GetValue(PlayerDataKeys.WallCounter, -1));
        Assert.False(AchievementTiers.Get(GPGSIds.achievement_wrecking_ball__bronze).Unlocked);
    }

    [Fact]
    public void The_ball_does_not_open_a_box_lock()
    {
        using var level = new LevelSession();
        var (_, openings) = LockUnderBall(level, "Green Box Lock");
        // The same 0.3 s is enough for a player lock to open in the tests above, so 0 openings
        // here means the ball was refused, not that it came too late.
        level.RunSeconds(0.3f);

        Assert.Equal(0, openings());
        Assert.Equal(0, level.Game.Manager.GetValue(PlayerDataKeys.WallCounter, -1));
    }

    /// <summary>A box slid at a box lock along +X across a floor; returns the box once it has had time to arrive and settle.</summary>
    static (GameObject Box, Func<int> Openings) SlideInto(DeviceStage stage, string lockTemplate, string boxTemplate)
    {
        stage.Floor(Vector3.Zero, new Vector3(40, 1, 10));
        var boxLock = stage.Place(lockTemplate, Vector3.Zero).GetComponent<LockController>()!;
        int openings = 0;
        boxLock.OnUnlock.AddListener(() => openings++);
        var box = stage.Place(boxTemplate, new Vector3(-4, 0.5f, 0));
        // Lets the box settle on the floor before it is pushed.
        stage.RunSeconds(0.2f);
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(9, 0, 0);
        // At 9 units a second the 4 units to the lock take under half a second, which leaves about
        // a second to stop in it or slide on past.
        stage.RunSeconds(1.5f);
        return (box, () => openings);
    }

    static Color BoxColor(GameObject box) => box.GetComponent<MeshRenderer>()!.Material!.GetColor(Material.BaseColor);

    [Theory]
    [InlineData("Blue Box Lock", "Blue Box")]
    [InlineData("Green Box Lock", "Green Box")]
    [InlineData("Red Box Lock", "Red Box")]
    public void A_box_of_the_locks_colour_stops_in_it_opens_it_and_greys_out(string lockTemplate, string boxTemplate)
    {
        using var stage = new DeviceStage();
        var (box, openings) = SlideInto(stage, lockTemplate, boxTemplate);

        Assert.Equal(1, openings());
        // A kinematic body no longer answers to forces, which is how the box is held in the lock.
        Assert.True(box.GetComponent<Rigidbody>()!.IsKinematic);
        // its centre is just inside the volume, and it stays there
        var stopped = box.Transform.Position;
        // The lower limit is -0.8 - 0.15 - 0.18 = -1.13. The last part is how far a box at speed 9
        // travels in one step of 1/50 s, as contact is noticed step by step.
        Assert.InRange(stopped.X, -0.8f - 0.15f - 9f / 50, 0.8f);
        stage.RunSeconds(1f);
        // Exact equality is intended: a held box must not creep at all during the extra second.
        Assert.Equal(stopped, box.Transform.Position);
        var grey = BoxColor(box);
        Assert.Equal(0.5f, grey.R, 0.01f);
        Assert.Equal(0.5f, grey.G, 0.01f);
        Assert.Equal(0.5f, grey.B, 0.01f);
        Assert.Equal(1f, grey.A);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_box_of_another_colour_passes_through_and_keeps_its_colour()
    {
        using var stage = new DeviceStage();
        var (box, openings) = SlideInto(stage, "Blue Box Lock", "Red Box");

        Assert.Equal(0, openings());
        Assert.False(box.GetComponent<Rigidbody>()!.IsKinematic);
        // 0.8 is the upper limit used for a box that stopped in its lock, so a greater X means
        // this one went through.
        Assert.True(box.Transform.Position.X > 0.8f, $"The box stopped at {box.Transform.Position}.");
        // The colour is compared with the loaded red material, so even a partial fade toward grey
        // fails.
        Assert.Equal(Resources.Load<Material>("Materials/Course/Red")!.Color, BoxColor(box));
    }

    [Fact]
    public void The_ball_pushes_a_box_along_an_ordinary_floor_onto_its_lock()
    {
        using var level = new LevelSession();
        var ground = level.BallPosition - new Vector3(0, 0.5f, 0);
        var boxLock = GameObject.Instantiate(Resources.Load<Template>("Prefabs/Course/Red Box Lock")!);
        // The box waits 2 units ahead of the ball along +Z and the lock 6 units ahead, so the box
        // has to be pushed about 4 units in a straight line.
        boxLock.Transform.Position = ground + new Vector3(0, 0, 6);
        int openings = 0;
        boxLock.GetComponent<LockController>()!.OnUnlock.AddListener(() => openings++);
        var box = GameObject.Instantiate(Resources.Load<Template>("Prefabs/Course/Red Box")!);
        box.Transform.Position = ground + new Vector3(0, 0.5f, 2);

        level.HoldKey(Key.Up);
        // Up drives the ball along +Z. Six seconds' worth of frames at 60 a second is the limit,
        // and the message tells where a stuck box ended.
        Assert.True(level.Host.RunUntil(() => openings == 1, 60 * 6), $"The box stopped at {box.Transform.Position}.");
        level.ReleaseKey(Key.Up);
        Assert.True(box.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
