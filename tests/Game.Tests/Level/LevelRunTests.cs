/*
 * Plays each level's proof run with an Autopilot, one step at a time, until the level is complete
 * or 5400 steps have passed. The body runs inside KnownBreaks.Run, which decides whether a failed
 * assertion fails the test. After the run it checks deaths and stars, then waits for the next
 * level to unlock before it reads the stored record.
 */
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Replay;

namespace Tumbleway.Game.Tests.Level;

/// <summary>Every level of the build list played to its finish along its proof run, by held arrow keys through the real physics.</summary>
public class LevelRunTests
{
    [Theory]
    [MemberData(nameof(ProofRoute.Levels), MemberType = typeof(ProofRoute))]
    public void A_level_is_won_with_three_stars_and_no_death_within_its_par_time(int level) => KnownBreaks.Run(level, Check.ProofRun, () =>
    {
        using var session = new LevelSession(level: level);
        var autopilot = new Autopilot(session);
        for (int frame = 0; frame < 60 * 90 && !Autopilot.LevelComplete; frame++)
        {
            // Checked before each step, so a fall is reported at once with the point the ball was
            // heading for.
            Assert.False(session.BallPosition.Y < -1, $"The ball fell off the course on the way to point {autopilot.Next}.");
            autopilot.Step();
        }
        autopilot.Release();

        Assert.True(Autopilot.LevelComplete, $"The run ended at {session.BallPosition}, heading for point {autopilot.Next}.");
        Assert.Equal(0, PlayerController.deathCounter);
        Assert.Equal(3, LevelStatsManager.currentInstance!.stars);
        Assert.True(session.Host.RunUntil(() => LevelManager.GetUnlockedLevel() == level + 1, 120));
        var record = LevelManager.GetLevelStats(level);
        Assert.Equal(3, record.stars);
        Assert.InRange(record.time, 5f, ProofRoute.Par(level));
        // Comes last, so a run that failed an assertion above never gets here.
        Proofs.KeepIfAsked(Replays.LastRun!);
    });
}
