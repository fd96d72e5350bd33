/*
 * Feeds replay text to the reader and to replay sessions: a short hand-written run, a shipped
 * proof, and texts that must be refused. A session reports its result as one line, so the tests
 * read Refused and Line instead of catching exceptions. The round trip compares the whole text, so
 * a change to how replays are written shows up here as a difference from the stored proof.
 */
using Tumbleway.Game.Player;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>The replay text: a few hand-written lines play; a changed level, a damaged file and another version are refused, saying why.</summary>
public class ReplayFormatTests
{
    [Fact]
    public void A_hand_written_replay_plays_to_its_end()
    {
        using var replay = new ReplaySession("""
            tumbleway replay 1
            level Level 1
            # Roll down the corridor for two and a half seconds, then let it coast.
            frame time 1/60
            from frame 0 hold forward with heading 0
            at frame 150 release
            end at frame 300
            """);
        Assert.False(replay.Refused, replay.Line);
        // 300 frames of 1/60 s make the 5.00 s reported. The text has no content line, and the run
        // is still accepted.
        Assert.Equal("replay: not finished after 5.00 s, 1 stars, 0 deaths", replay.Line);
        // Only a rough range, enough to show that the ball rolled forward along the corridor.
        Assert.InRange(PlayerController.currentInstance!.Transform.Position.Z, 8, 24);
    }

    [Fact]
    public void A_recorded_replay_reads_back_as_it_was_written()
    {
        string proof = File.ReadAllText(Proofs.PathOf(GameSession.ShippedContent, "Level 1"));
        var run = ReplayReader.Read(proof);
        Assert.Equal(proof, run.ToString());
        Assert.Equal(3, run.StarTimes.Count());
        Assert.NotNull(run.FinishTime);
    }

    [Theory]
    [InlineData("tumbleway replay 1\nlevel Level 1\ncontent 0123456789abcdef\nframe time 1/60\nend at frame 10\n",
        "Level 1 has changed since the run was recorded (recorded on 0123456789abcdef, the level is now ")]
    [InlineData("tumbleway replay 2\nlevel Level 1\nend at frame 10\n", "the replay is of version 2; this game plays version 1")]
    [InlineData("tumbleway replay 1\nlevel Level 1\nframe time 1/60\nat frame 5 hold sideways\nend at frame 10\n", "line 4: \"sideways\" is not an arrow")]
    [InlineData("tumbleway replay 1\nlevel Level 1\nframe time 1/60\nat frame 9 hold forward\nat frame 5 release\nend at frame 10\n", "line 5: frame 5 comes after frame 9")]
    [InlineData("tumbleway replay 1\nlevel Level 1\nframes 10\nframe time 1/60\nat frame 5 hold forward\n", "no end line; the file may be cut short")]
    [InlineData("tumbleway replay 1\nlevel Level 1\nat frame 5 hold forward\nend at frame 10\n", "line 3: no frame time is given before the first frame")]
    [InlineData("tumbleway replay 1\nlevel Level 99\nframe time 1/60\nend at frame 10\n", "there is no level \"Level 99\"")]
    [InlineData("\u0000\u0001garbage", "it does not begin with \"tumbleway replay 1\"")]
    public void A_replay_that_cannot_be_played_is_refused_with_the_reason(string text, string reason)
    {
        using var replay = new ReplaySession(text);
        Assert.True(replay.Refused);
        Assert.StartsWith("replay: refused: ", replay.Line, StringComparison.Ordinal);
        // The expected reason may be only part of the line, so it is searched for and not compared
        // whole.
        Assert.Contains(reason, replay.Line, StringComparison.Ordinal);
    }
}
