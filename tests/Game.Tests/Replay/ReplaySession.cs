using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>The real game started headless with a replay file to play, as the program's --replay does, run until it has played or been refused.</summary>
sealed class ReplaySession : IDisposable
{
    readonly TempFolder folder = new();

    public ReplaySession(string replayText, double frameTime = 1.0 / 60)
    {
        string file = Path.Combine(folder.Path, "run.replay");
        File.WriteAllText(file, replayText);
        Game = new GameSession(options: new Dictionary<string, string> { [Replays.ReplayOption] = file });
        Game.Backend.FrameTime = frameTime;
        Assert.True(Game.Host.RunUntil(() => Game.Host.QuitRequested, 60 * 60 * 5), "The replay did not end.");
    }

    public GameSession Game { get; }

    /// <summary>The replay's last line.</summary>
    public string Line => Replays.Outcome.Line!;

    public bool Refused => Replays.Outcome.Refused;

    public void Dispose()
    {
        Game.Dispose();
        folder.Dispose();
    }
}
