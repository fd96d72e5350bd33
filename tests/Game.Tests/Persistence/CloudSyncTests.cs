/*
 * Follows player data between memory, the local copy in the stored settings and the cloud when one
 * of them fails. A change is first kept in the local copy, marked by DirtyKey, and the mark goes
 * back to 0 only when a commit has carried everything the copy holds. At start a dirty copy wins
 * over the cloud. Tests that need a restart share one TempFolder between sessions, and faults are
 * switched on through FaultyGameServices, which has to be installed before the game boots.
 */
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Persistence;

/// <summary>The player data through failed cloud opens and commits, closes mid-save, damaged local copies and failed sign-ins.</summary>
public class CloudSyncTests
{
    /// <summary>
    /// Takes the settings from the static PlatformServices, so call it while the session being
    /// checked is the one running.
    /// </summary>
    static IStoredSettings SettingsIn(GameSession game) => PlatformServices.StoredSettings;

    /// <summary>
    /// Opens the settings file from disk without a game, to see what a closed session left or to
    /// prepare what the next one finds. Changes made this way need a Flush before the next boot can
    /// see them.
    /// </summary>
    static StoredSettings SettingsFile(string folder) => new(Path.Combine(folder, "data", StoredSettings.FileName));

    static int Count(GameSession game, string message) => game.Log.Count(e => e.Message == message);

    [Theory]
    [InlineData(true, "Error saving to cloud.")]
    [InlineData(false, "Failed to write saved game data.")]
    public void A_failed_open_or_commit_keeps_the_change_in_a_dirty_local_copy_until_a_commit_carries_every_change(bool openFails, string error)
    {
        using var folder = new TempFolder();
        // Filled in by beforeBoot, which runs ahead of the session's own steps, so it is set by
        // the time they use it.
        FaultyGameServices faults = null!;
        folder.Play(first =>
        {
            // Lets the cloud work of the start finish first, so that the fault hits the save of
            // Coins and nothing earlier.
            first.Host.RunFrames(5);
            if (openFails) faults.OpenFails = true;
            else faults.CommitFails = true;

            first.Manager.SetValue("Coins", 99, true);
            first.Host.RunFrames(5);

            Assert.Contains(new LogEntry(LogLevel.Error, error), first.Log);
            Assert.Equal(1, SettingsIn(first).GetInt(LocalCopy.DirtyKey));
            // The cloud still holds the 0 from before the change. The default of -1 would show up
            // if the key were missing altogether.
            Assert.Equal(0, first.CloudStore()!.GetValue("Coins", -1));
        }, beforeBoot: () => faults = FaultyGameServices.Install());

        // Boots without faults. The cloud says 0 and the dirty local copy says 99, so reading 99
        // proves which of them was loaded.
        folder.Play(second =>
        {
            Assert.Equal(99, second.Manager.GetValue("Coins", 0));
            // Loaded, but not yet in the cloud: the local copy stays the one to load.
            second.Host.RunFrames(5);
            Assert.Equal(1, SettingsIn(second).GetInt(LocalCopy.DirtyKey));

            // Changing Gems starts a save of the whole store, so its commit also carries the 99
            // that failed to get there in the session before. Only then may the mark be cleared.
            second.Manager.SetValue("Gems", 3, true);
            Assert.True(second.Host.RunUntil(() => Count(second, "Successfully wrote saved game data.") == 1, 10));
            Assert.Equal(0, SettingsIn(second).GetInt(LocalCopy.DirtyKey));
        });

        using var third = folder.Boot();
        Assert.Equal(99, third.Manager.GetValue("Coins", 0));
        Assert.Equal(3, third.Manager.GetValue("Gems", 0));
    }

    [Fact]
    public void A_commit_that_misses_a_later_change_leaves_the_local_copy_dirty_and_holding_it()
    {
        FaultyGameServices faults = null!;
        using var game = new GameSession(beforeBoot: () => faults = FaultyGameServices.Install());
        game.RunUntilInitialized();
        game.Host.RunFrames(5);
        // Leaves a dirty copy holding Coins 1 behind, so the commit that follows has a mark it
        // could wrongly clear.
        faults.CommitFails = true;
        game.Manager.SetValue("Coins", 1, true);
        game.Host.RunFrames(5);
        faults.CommitFails = false;
        // Counts the successes so far, so the waits below can name the first and the second commit
        // after this point whatever the start has already written.
        int written = Count(game, "Successfully wrote saved game data.");

        game.Manager.SetValue("Coins", 2, true);
        game.Host.RunFrames(3); // the open and the read are done and its commit, carrying 2, is on its way
        game.Manager.SetValue("Gems", 5, true);
        Assert.True(game.Host.RunUntil(() => Count(game, "Successfully wrote saved game data.") == written + 1, 10));

        // The commit that has just succeeded carried Coins 2 but not Gems 5, which came after its
        // data was taken. Clearing the mark here would lose Gems if the game closed now.
        Assert.Equal(1, SettingsIn(game).GetInt(LocalCopy.DirtyKey));
        // Reads through a new LocalCopy, so the 5 comes from the stored text and not from a store
        // that the game's own copy remembers.
        Assert.Equal(5, new LocalCopy(SettingsIn(game)).Read()!.GetValue("Gems", 0));

        Assert.True(game.Host.RunUntil(() => Count(game, "Successfully wrote saved game data.") == written + 2, 10));
        Assert.Equal(0, SettingsIn(game).GetInt(LocalCopy.DirtyKey));
        Assert.Equal(5, game.CloudStore()!.GetValue("Gems", 0));
    }

    [Fact]
    public void A_change_still_on_its_way_to_the_cloud_when_the_game_closes_is_kept_for_the_next_start()
    {
        using var folder = new TempFolder();
        folder.Play(first =>
        {
            // The frames before the change let the start finish; none run after it, so the session
            // closes with the save still under way.
            first.Host.RunFrames(5);
            first.Manager.SetValue("Coins", 77, true);
            first.Manager.SetValue("Level Time 2", 9.5f, false);
        });

        using var next = folder.Boot();
        Assert.Equal(77, next.Manager.GetValue("Coins", 0));
    }

    [Fact]
    public void A_run_whose_changes_all_reached_the_cloud_leaves_no_dirty_copy_at_close()
    {
        using var folder = new TempFolder();
        folder.Play(first =>
        {
            first.Manager.SetValue("Coins", 77, true);
            first.Host.RunFrames(5);
            first.Manager.SetValue("Level Time 2", 9.5f, false);
        });

        // The default of -1 makes a missing key fail, so the 0 must really have been written.
        Assert.Equal(0, SettingsFile(folder.Path).GetInt(LocalCopy.DirtyKey, -1));
    }

    [Fact]
    public void A_read_while_signed_out_with_no_local_copy_keeps_the_data_in_memory()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        game.Manager.SetValue("Coins", 740, true);
        game.Host.RunFrames(5);

        // From here on the cloud cannot be read and no local copy exists, so memory is the only
        // place left that holds the 740.
        PlatformServices.GameServices.SignOut();

        Assert.Equal(740, game.Manager.GetValue("Coins", 0));
        // The entry count guards against a store that was replaced by a nearly empty one in which
        // Coins happened to survive.
        Assert.Equal(18, game.Manager.currentData!.Entries.Count);
        game.Manager.SetValue("Gems", 2, true);
        Assert.Equal(1, SettingsIn(game).GetInt(LocalCopy.DirtyKey));
        Assert.Equal(740, game.Manager.GetValue("Coins", 0));
        Assert.Equal(2, game.Manager.GetValue("Gems", 0));
    }

    [Fact]
    public void A_damaged_dirty_local_copy_is_kept_aside_and_the_start_goes_on_from_the_cloud()
    {
        using var folder = new TempFolder();
        // Puts 740 into the cloud first, so there is something sound to go on from when the local
        // copy turns out to be damaged.
        folder.Play(first =>
        {
            first.Manager.SetValue("Coins", 740, true);
            first.Host.RunFrames(5);
        });
        var settings = SettingsFile(folder.Path);
        // Cuts the text off inside a tag and marks the copy dirty. Without the mark the start
        // would have no reason to prefer this copy to the cloud.
        settings.SetString("Raw Data0", "<root> <item>1</item> <it");
        settings.SetInt("Raw Datasize", 1);
        settings.SetInt(LocalCopy.DirtyKey, 1);
        settings.Flush();

        using var game = folder.Boot();
        // Gives the start time to finish its fade, which the last check of this test expects to be
        // over.
        game.Host.RunSeconds(4);

        Assert.StartsWith("The local save could not be read", Assert.Single(game.Log, e => e.Level == LogLevel.Error).Message);
        // The damaged text must be kept as one file, character for character, and the message box
        // must name that file so the player can find it.
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(game.DataDirectory, KeptCopies.FolderName)));
        Assert.EndsWith(" damaged local copy.save", kept);
        Assert.Equal("<root> <item>1</item> <it", File.ReadAllText(kept));
        Assert.Contains(kept, MessageBoxManager.Instance!.message!.Text);
        Assert.Equal(0, SettingsIn(game).GetInt(LocalCopy.DirtyKey));
        Assert.Equal(740, game.Manager.GetValue("Coins", 0));
        Assert.Equal(0f, Fader.GetCurrentAlpha());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sign_in_failed_and_no_dirty_copy_starts_from_the_local_copy_or_from_nothing(bool localCopyExists)
    {
        using var folder = new TempFolder();
        if (localCopyExists)
        {
            var settings = SettingsFile(folder.Path);
            var store = new PlayerDataStore();
            store.SetValue("Coins", 740);
            // Writes the bytes without setting the dirty mark, so this is a clean copy that is
            // used only because signing in fails.
            new LocalCopy(settings).SetBytes(store.ToBytes(), LocalCopy.RawDataKey);
            settings.Flush();
        }

        using var game = folder.Boot(offline: true);
        game.Host.RunSeconds(4);

        // Coins must exist in both cases: 740 from the copy or 0 in a new store, while -1 would
        // mean that the key is missing. Unlocked Level is not in the prepared copy, so its 1 has
        // to be filled in by the start.
        Assert.Equal(localCopyExists ? 740 : 0, game.Manager.GetValue("Coins", -1));
        Assert.Equal(1, game.Manager.GetValue("Unlocked Level", 0));
        Assert.Equal(0f, Fader.GetCurrentAlpha());
        Assert.DoesNotContain(game.Log, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true, "Error loading game from cloud.")]
    [InlineData(false, "Failed to read saved game data.")]
    public void A_cloud_that_cannot_be_opened_or_read_at_start_up_still_lets_the_game_start(bool openFails, string error)
    {
        // The faults are set before the boot because the first open and read happen during the
        // start, before the test could step in.
        using var game = new GameSession(beforeBoot: () =>
        {
            var faults = FaultyGameServices.Install();
            if (openFails) faults.OpenFails = true;
            else faults.ReadFails = true;
        });

        game.RunUntilInitialized();
        game.Host.RunSeconds(4);

        Assert.Contains(new LogEntry(LogLevel.Error, error), game.Log);
        Assert.Equal(1, game.Manager.GetValue("Sound", 0));
        Assert.Equal(0f, Fader.GetCurrentAlpha());
    }
}
