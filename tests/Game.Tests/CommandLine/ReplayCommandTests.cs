using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Replay;
using Tumbleway.Game.UI;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.CommandLine;

/// <summary>The program's --replay: plays the file headless, prints how it ended as its last line, exit code 0; a refused file gives 1.</summary>
public class ReplayCommandTests
{
    // Offline, the start-up's notice has no one to answer it: the replay plays all the same. The frame cap ends a run that never starts.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_proof_replayed_from_the_command_line_prints_its_finish_and_a_refused_file_exits_with_1(bool offline)
    {
        using var folder = new TempFolder();
        string proof = Proofs.PathOf(GameSession.ShippedContent, "Level 1");
        string[] unattended = offline ? ["--offline", "--frames", "20000"] : ["--frames", "20000"];
        var (code, output, errors) = TumblewayProgram.Run(["--headless", "--data-dir", folder.File("data"), .. unattended, "--replay", proof]);
        Assert.True(code == 0, errors);
        Assert.Matches(@"replay: finished in \d+\.\d\d s, 3 stars, 0 deaths\n$", output);

        string damaged = folder.File("damaged.replay");
        File.WriteAllText(damaged, "tumbleway replay 1\nlevel Level 1\n");
        (code, output, _) = TumblewayProgram.Run("--headless", "--data-dir", folder.File("data"), "--replay", damaged);
        Assert.Equal(1, code);
        Assert.EndsWith("replay: refused: no end line; the file may be cut short\n", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_writes_every_run_to_the_one_file_and_the_last_run_wins()
    {
        using var folder = new TempFolder();
        string file = folder.File("runs.replay");
        using var session = new LevelSession(options: new Dictionary<string, string> { [Replays.RecordOption] = file });
        session.Run(2f);
        Assert.NotNull(ReplayReader.Read(File.ReadAllText(file)).FinishTime);

        session.Again();
        session.RunSeconds(1);
        Fader.LevelLoad(0, null);
        Assert.True(session.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0));
        var last = ReplayReader.Read(File.ReadAllText(file));
        Assert.Null(last.FinishTime);
        Assert.Equal("Level 1", last.Level);
    }
}
