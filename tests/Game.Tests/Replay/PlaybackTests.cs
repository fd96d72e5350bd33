/*
 * Records runs by pressing keys in a live level, then feeds the recorded text to a replay session
 * and compares the outcome with values kept from the live run. The live session is disposed before
 * playback starts, so the text, ball position and clock must be copied out first. Positions are
 * compared exactly, without a tolerance, so any drift in the simulation between recording and
 * playback fails a test.
 */
using System.Numerics;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>A recorded run played back comes out as it was played, whatever the frame rate of either machine.</summary>
public class PlaybackTests
{
    [Theory]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 30)]
    public void A_run_recorded_with_jittery_frames_plays_back_to_the_same_step_and_ball_position(double playbackFrameTime)
    {
        string recorded;
        Vector3 position;
        float clock;
        using (var level = new LevelSession())
        {
            // The fixed seed gives the same uneven frame lengths on each run, so a failure can be
            // repeated.
            var jitter = new Random(19);
            void Frames(int count)
            {
                for (int i = 0; i < count; i++)
                {
                    // Next leaves out its upper bound, so frame rates run from 30 to 119 per
                    // second.
                    level.Game.Backend.FrameTime = 1.0 / (30 + jitter.Next(0, 90));
                    level.Host.RunFrame();
                }
            }
            level.HoldKey(Key.Up);
            Frames(40);
            level.HoldKey(Key.E);
            Frames(30);
            level.ReleaseKey(Key.E);
            level.HoldKey(Key.Right);
            Frames(50);
            level.ReleaseKey(Key.Up);
            level.ReleaseKey(Key.Right);
            Frames(20);
            recorded = Replays.Recording!.ToString();
            position = level.BallPosition;
            clock = Time.TimeSinceSceneLoad;
        }
        // A ball that stayed at its start would match on playback whatever the keys did, so the
        // run must have covered some distance.
        Assert.True(position.Z > 4, $"The ball did not roll: {position}.");
        // Makes sure the recording holds a heading other than 0; otherwise playback of turns would
        // go untested.
        Assert.Contains(recorded.Split('\n'), line => line.Contains(" heading ", StringComparison.Ordinal) && !line.EndsWith(" heading 0", StringComparison.Ordinal));

        using var replay = new ReplaySession(recorded, playbackFrameTime);
        Assert.Equal(position, PlayerController.currentInstance!.Transform.Position);
        Assert.Equal(clock, Time.TimeSinceSceneLoad);
        Assert.StartsWith("replay: not finished after", replay.Line, StringComparison.Ordinal);
        Assert.Equal(0, LevelStatsManager.currentInstance!.stars);
    }

    [Fact]
    public void A_run_with_a_death_and_a_restart_plays_back_across_both_reloads()
    {
        string recorded, end;
        Vector3 position;
        using (var level = new LevelSession())
        {
            // Off the corridor's left edge into the kill zone, and back on the fresh level.
            level.HoldKey(Key.Left);
            Assert.True(level.Host.RunUntil(() => PlayerController.deathCounter == 1, 60 * 20), "The ball did not die.");
            level.ReleaseKey(Key.Left);
            // Keys for the second attempt wait until the reloaded level is uncovered.
            Assert.True(level.Host.RunUntil(() => Fader.GetCurrentAlpha() < 0.01f), "The level did not come back.");
            level.Hold(Key.Up, 1);
            level.Restart();
            level.Hold(Key.Up, 1.5f);
            level.RunSeconds(0.5f);
            recorded = Replays.Recording!.ToString();
            position = level.BallPosition;
            // Built from the live stats in the form the replay reports, with the death still
            // counted after the restart.
            end = FormattableString.Invariant($"replay: not finished after {level.Stats.currentTime:0.00} s, {level.Stats.stars} stars, 1 deaths");
        }
        // Without this mark in the text the test would not cover the restart's reload.
        Assert.Contains("restart", recorded, StringComparison.Ordinal);

        using var replay = new ReplaySession(recorded, 1.0 / 75);
        Assert.Equal(end, replay.Line);
        Assert.Equal(position, PlayerController.currentInstance!.Transform.Position);
    }
}
