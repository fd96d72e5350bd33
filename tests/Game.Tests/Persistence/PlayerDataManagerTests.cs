/*
 * Each test boots its own GameSession, runs it until initialized, then writes and reads through
 * the session's Manager. A signed-in write reaches the cloud only as frames run, so those tests
 * run a few frames before they look at the cloud store or the local copy. Offline, the reads
 * themselves show what was kept.
 */
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Persistence;

/// <summary>The player data's read and write rules as the running game keeps them, signed in and not.</summary>
public class PlayerDataManagerTests
{
    [Fact]
    public void Not_signed_in_every_read_sees_the_local_copy_so_an_unsynchronised_write_is_dropped()
    {
        using var game = new GameSession(offline: true);
        game.RunUntilInitialized();
        var data = game.Manager;

        data.SetValue("Coins", 5, writeToCloud: false);
        // The local copy already holds 0 coins, so the read gives 0 and not the 5 just set. The
        // default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, data.GetValue("Coins", -1));

        data.SetValue("Coins", 6, writeToCloud: true);
        Assert.Equal(6, data.GetValue("Coins", -1));
        Assert.Equal(1, data.GetValue("Unlocked Level", 0));
    }

    [Fact]
    public void Signed_in_each_synchronised_write_commits_the_whole_store_as_it_is_when_its_open_completes()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        game.Host.RunFrames(5);
        var data = game.Manager;

        data.SetValue("Coins", 10, true);
        // No frame has run since the coins were set, so the commit is still pending. This value
        // asks for no cloud write, yet it travels with that commit.
        data.SetValue("Level Time 1", 35.25f, false);
        game.Host.RunFrames(5);

        var cloud = game.CloudStore()!;
        Assert.Equal(10, cloud.GetValue("Coins", 0));
        Assert.Equal(35.25f, cloud.GetValue("Level Time 1", 0f));
        // The local copy follows the cloud, clean, so that an offline start begins from the newest progress.
        var local = new LocalCopy(PlatformServices.StoredSettings);
        Assert.Equal(10, local.Read()!.GetValue("Coins", 0));
        Assert.False(local.Dirty);
    }

    [Fact]
    public void Clearing_the_player_data_commits_an_empty_store_and_reads_give_defaults()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        game.Host.RunFrames(5);
        var data = game.Manager;

        data.ClearPlayerData(writeToCloud: true);
        game.Host.RunFrames(5);

        Assert.False(data.HasKey("Coins"));
        Assert.Equal(1, data.GetValue("Unlocked Level", 1));
        Assert.Empty(game.CloudStore()!.Entries);
    }

    [Fact]
    public void A_value_read_as_another_type_fails_with_a_type_mismatch()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();

        // The key already holds a value that is not an int, so the default of 0 is not used.
        Assert.Throws<InvalidCastException>(() => game.Manager.GetValue("Look sensitivity", 0));
        // Writing replaces the stored type as well as the value: the int now reads back, and the
        // float read throws in its turn.
        game.Manager.SetValue("Look sensitivity", 2, true);
        Assert.Equal(2, game.Manager.GetValue("Look sensitivity", 0));
        Assert.Throws<InvalidCastException>(() => game.Manager.GetValue("Look sensitivity", 0f));
    }
}
