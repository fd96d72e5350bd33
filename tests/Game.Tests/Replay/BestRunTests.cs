using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>A finish with a new best time keeps its replay, one a level, written so that a kill leaves the old or the new.</summary>
public class BestRunTests
{
    [Theory]
    [InlineData(false, "cloud")]
    [InlineData(true, "data")]
    public void A_faster_finish_replaces_the_kept_run_and_a_slower_one_keeps_it(bool offline, string folder)
    {
        using var session = new LevelSession(offline: offline);
        string kept = Path.Combine(folder == "cloud" ? session.Game.CloudDirectory : session.Game.DataDirectory, BestRuns.FolderName, "Level 1.replay");
        float Kept() => ReplayReader.Read(File.ReadAllText(kept)).FinishTime!.Value;

        session.Run(3f);
        Assert.InRange(Kept(), 3f, 3.2f);

        session.Again();
        session.Run(5f);
        Assert.InRange(Kept(), 3f, 3.2f);

        // Killed while writing the next one: the half-written copy beside it is not read.
        File.WriteAllText(kept + ".tmp-0123456789abcdef0123456789abcdef", "tumbleway replay 1\nlevel Lev");
        session.Again();
        Assert.InRange(Replays.BestRun("Level 1")!.FinishTime!.Value, 3f, 3.2f);
        session.Run(2f);
        Assert.InRange(Kept(), 2f, 2.2f);
    }

    [Fact]
    public void A_kept_run_of_content_that_has_changed_is_moved_aside_not_deleted()
    {
        using var session = new LevelSession();
        session.Run(3f);
        string folder = Path.Combine(session.Game.CloudDirectory, BestRuns.FolderName);
        string kept = Path.Combine(folder, "Level 1.replay");
        string older = File.ReadAllText(kept).Replace($"content {Replays.HashOf("Level 1")}", "content 0123456789abcdef", StringComparison.Ordinal);
        File.WriteAllText(kept, older);

        Assert.Null(Replays.BestRun("Level 1"));
        Assert.False(File.Exists(kept));
        Assert.Equal(older, File.ReadAllText(Path.Combine(folder, BestRuns.OutdatedFolderName, "Level 1 0123456789abcdef.replay")));
    }
}
