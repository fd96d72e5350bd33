using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>
/// The selector's "Watch best run": the level plays its best run as it was, at its recorded pace on any screen, can be
/// paused and sped up, and neither scores nor stores anything.
/// </summary>
public class WatchTests
{
    [Fact]
    public void Watching_the_best_run_plays_it_to_its_finish_with_nothing_stored_then_returns_to_the_menu()
    {
        string proof = File.ReadAllText(Proofs.PathOf(GameSession.ShippedContent, "Level 1"));
        var best = ReplayReader.Read(proof);
        using var folder = new TempFolder();
        using var game = new GameSession(folder.Path);
        Directory.CreateDirectory(Path.Combine(game.CloudDirectory, BestRuns.FolderName));
        File.WriteAllText(Path.Combine(game.CloudDirectory, BestRuns.FolderName, "Level 1.replay"), proof);
        // The opening overlay lifts first; the records below are as a player who has played would have them.
        MainMenu.Open(game);
        LevelManager.SetLevelStats(1, best.FinishTime!.Value, 3);
        // Level 2's best time was made before replays: there is none to watch.
        LevelManager.SetLevelStats(2, 20f, 1);
        LevelManager.UnlockLevel(3);
        Fader.LevelLoad(0, null);
        Assert.True(game.Host.RunUntil(() => Fader.GetCurrentAlpha() > 0.99f));
        MainMenu.Open(game);
        MainMenu.TapAndSettle(game, MainMenu.Part(MainMenu.Main, "Start Button"));

        Assert.Equal(WatchButtons.NoReplayText, GameSession.Find("Watch 2").GetComponentInChildren<RichTextLabel>()!.Text);
        Assert.False(GameSession.Find("Watch 2").GetComponent<Button>()!.Interactable);
        int coins = CurrencyManager.Instance!.GetCoins();
        game.Tap("Watch 1");
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 1 && LevelStatsManager.currentInstance?.currentTime > 3));

        // Paused, the run stands still while frames go by.
        game.Backend.TapKey(Key.Space);
        game.Host.RunFrames(2);
        float pausedAt = Time.TimeSinceSceneLoad;
        game.Host.RunFrames(60);
        Assert.Equal(pausedAt, Time.TimeSinceSceneLoad);
        game.Backend.TapKey(Key.Space);
        game.Host.RunFrame();

        // A screen faster than the recording draws some frames twice; sped up twice, the run goes twice as fast.
        game.Backend.FrameTime = 1.0 / 144;
        float before = Time.TimeSinceSceneLoad;
        game.Host.RunFrames(144);
        Assert.InRange(Time.TimeSinceSceneLoad - before, 0.95f, 1.05f);
        game.Backend.TapKey(Key.Tab);
        game.Host.RunFrame();
        before = Time.TimeSinceSceneLoad;
        game.Host.RunFrames(144);
        Assert.InRange(Time.TimeSinceSceneLoad - before, 1.95f, 2.05f);
        game.Backend.FrameTime = 1.0 / 60;

        Assert.True(game.Host.RunUntil(() => LevelStatsManager.currentInstance!.IsStopped, 60 * 60), "The watched run did not finish.");
        Assert.Equal(best.FinishTime!.Value, LevelStatsManager.currentInstance!.currentTime);
        Assert.Equal(3, LevelStatsManager.currentInstance.stars);
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0, 60 * 10), "Watching did not return to the main menu.");
        Assert.False(PlayerController.IsPlayingBack);
        Assert.Equal(coins, CurrencyManager.Instance!.GetCoins());
        Assert.Equal((best.FinishTime!.Value, 3), LevelManager.GetLevelStats(1));
        Assert.Equal(proof, File.ReadAllText(Path.Combine(game.CloudDirectory, BestRuns.FolderName, "Level 1.replay")));
    }
}
