using Tumbleway.Engine.Logging;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Persistence;

/// <summary>
/// Saving while the disk lags behind the frames, as in play: the game reads its newest writes at once, the
/// writes land in the order they were made, and closing the game waits for them.
/// </summary>
public class SavingOffTheFrameTests
{
    const string Written = "Successfully wrote saved game data.";

    // The coins in the local copy as the settings file holds it now; -1 without one.
    static int CoinsOnDisk(GameSession game) =>
        new LocalCopy(new StoredSettings(Path.Combine(game.DataDirectory, StoredSettings.FileName), readOnly: true)).Read()?.GetValue(PlayerDataKeys.Coins, -1) ?? -1;

    [Fact]
    public void Offline_quick_writes_behind_a_slow_disk_are_read_at_once_and_land_in_order_the_last_one_winning()
    {
        using var folder = new TempFolder();
        FaultyStoredSettings settings = null!;
        folder.Play(game =>
        {
            Assert.True(game.Host.RunUntil(() => CoinsOnDisk(game) == 0));
            settings.Disk.Reset();

            for (int coins = 1; coins <= 30; coins++)
            {
                game.Manager.SetValue(PlayerDataKeys.Coins, coins, true);
                game.Host.RunFrame();
                Assert.Equal(coins, game.Manager.GetValue(PlayerDataKeys.Coins, 0));
            }
            Assert.Equal(0, CoinsOnDisk(game));

            settings.Disk.Set();
            Assert.True(game.Host.RunUntil(() => CoinsOnDisk(game) == 30));
            game.Host.RunFrames(30);
            Assert.Equal(30, CoinsOnDisk(game));
        }, offline: true, waitForFiles: false, beforeBoot: () => settings = FaultyStoredSettings.Install(Path.Combine(folder.Path, "data")));
    }

    [Fact]
    public void Signed_in_quick_writes_each_have_their_own_exchange_and_the_cloud_ends_with_the_last()
    {
        using var game = new GameSession(waitForFiles: false);
        game.RunUntilInitialized();
        Assert.True(game.Host.RunUntil(() => game.Log.Count(e => e.Message == Written) == game.Manager.currentData!.Entries.Count));
        int before = game.Log.Count(e => e.Message == Written);

        for (int coins = 1; coins <= 20; coins++)
        {
            game.Manager.SetValue(PlayerDataKeys.Coins, coins, true);
            game.Host.RunFrame();
        }

        Assert.True(game.Host.RunUntil(() => game.Log.Count(e => e.Message == Written) == before + 20));
        Assert.Equal(20, game.CloudStore()!.GetValue(PlayerDataKeys.Coins, 0));
        Assert.DoesNotContain(game.Log, e => e.Level == LogLevel.Error);
        Assert.False(new LocalCopy(PlatformServices.StoredSettings).Dirty);
        Assert.Equal(20, new LocalCopy(PlatformServices.StoredSettings).Read()!.GetValue(PlayerDataKeys.Coins, 0));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    public void Closing_the_game_while_a_write_is_on_its_way_lands_it_for_the_next_start(bool offline, int framesBeforeClose)
    {
        using var folder = new TempFolder();
        folder.Play(game =>
        {
            game.Host.RunFrames(10);
            game.Manager.SetValue(PlayerDataKeys.Coins, 9, true);
            game.Host.RunFrames(framesBeforeClose);
        }, offline, waitForFiles: false);

        using var next = folder.Boot(offline);
        Assert.Equal(9, next.Manager.GetValue(PlayerDataKeys.Coins, 0));
        // What the cloud got before the close was told to this run, so the next start finds nothing to weigh or keep.
        Assert.False(Directory.Exists(Path.Combine(next.DataDirectory, KeptCopies.FolderName)));
    }
}
