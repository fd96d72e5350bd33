/*
 * These tests break a save between two runs, or a service or disk during one, and check what the
 * game does about it. A first session earns coins and closes, the folder is then edited or a
 * faulty service installed, and a second session boots on the same folder. The damage has to
 * happen while no session is open, as the helpers at the end rewrite the files directly. The
 * checks cover the loaded coins, the kept copies, the message box and the next write to the cloud.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Persistence;

/// <summary>
/// Each way saved progress was lost or locked out, on a folder where a first run earned coins: the start that
/// follows goes on, a damaged or losing copy is kept, the player is told, and nothing earned is lost.
/// </summary>
public class SaveFaultTests
{
    /// <summary>
    /// Coins the first run leaves behind. A start that falls back to an empty store cannot show
    /// this number by accident.
    /// </summary>
    const int Earned = 36;

    /// <param name="Damage">What happens to the folder between the run that earned and the start under test.</param>
    /// <param name="Kept">The kind of copy kept at that start; null when none is.</param>
    /// <param name="Told">A part of the message the player is shown; null when nothing is told.</param>
    sealed record Fault(Action<TempFolder> Damage, string? Kept, string? Told);

    /// <summary>
    /// Faults are looked up by name, so the theory passes only a string. The cloud cases fail at
    /// different depths: a flipped bit or a cut to a third (300 bytes become 100) leaves the JSON
    /// around the data valid, while cutting the file to 40 bytes breaks the JSON itself.
    /// </summary>
    static readonly Dictionary<string, Fault> Faults = new()
    {
        ["a bit flipped in the cloud save"] = new(folder => EditCloud(folder, data => [(byte)(data[0] ^ 0x10), .. data[1..]]), KeptCopies.DamagedCloud, "The cloud save was damaged."),
        ["a cut cloud save"] = new(folder => EditCloud(folder, data => data[..(data.Length / 3)]), KeptCopies.DamagedCloud, "The cloud save was damaged."),
        ["a cloud file cut short"] = new(folder => File.WriteAllBytes(CloudFile(folder), File.ReadAllBytes(CloudFile(folder))[..40]), KeptCopies.DamagedCloud, "The cloud save was damaged."),
        ["a cloud save of another type"] = new(folder => SetCloud(folder, TestData.Nrbf("store-wrong-type.bin")), KeptCopies.DamagedCloud, "The cloud save was damaged."),
        ["a damaged dirty local copy"] = new(folder => EditSettings(folder, settings =>
        {
            // The text ends inside the second item's tag, so it is not well-formed XML, although
            // the piece count below matches the one piece present.
            settings.SetString("Raw Data0", "<root> <item>1</item> <it");
            settings.SetInt("Raw Datasize", 1);
            settings.SetInt(LocalCopy.DirtyKey, 1);
        }), KeptCopies.DamagedLocal, "The local save on this machine was damaged."),
        ["a local copy holding a value that does not decode"] = new(folder => EditSettings(folder, settings =>
        {
            var local = new LocalCopy(settings);
            // The outer encoding is valid here and only the bytes stored for the coins are not, so
            // the damage shows only once the value itself is decoded.
            local.Save(PlayerDataCodec.PlayerDataToBytes(new Dictionary<string, byte[]> { ["Coins"] = [0, 1, 2] }), CloudVersion.None, dirty: true, DateTimeOffset.UnixEpoch);
        }), KeptCopies.DamagedLocal, "The local save on this machine was damaged."),
        ["a piece count of 2147483647"] = new(folder => EditSettings(folder, settings =>
        {
            // Only the count changes and the pieces stay as the first run left them. A reader that
            // went by the count would look for over two billion pieces.
            settings.SetInt("Raw Datasize", int.MaxValue);
            settings.SetInt(LocalCopy.DirtyKey, 1);
        }), KeptCopies.DamagedLocal, "The local save on this machine was damaged."),
        ["a DTD in the local copy"] = new(folder => EditSettings(folder, settings =>
        {
            // This is well-formed XML whose entity would expand to 1. The start must treat it as
            // damage and not expand it.
            settings.SetString("Raw Data0", "<!DOCTYPE root [<!ENTITY a \"1\">]><root> <item>&a;</item> </root>");
            settings.SetInt("Raw Datasize", 1);
            settings.SetInt(LocalCopy.DirtyKey, 1);
        }), KeptCopies.DamagedLocal, "The local save on this machine was damaged."),
        ["one offline start with no local copy"] = new(folder =>
        {
            // Without the settings file this machine has no local copy, so the offline run below
            // starts from nothing and saves a single gem. The next start then weighs that against
            // the 36 coins in the cloud, and the cloud must win.
            File.Delete(Path.Combine(folder.Path, "data", StoredSettings.FileName));
            folder.Play(offline => offline.Manager.SetValue("Gems", 1, true), offline: true);
        }, KeptCopies.ReplacedLocal, "This machine's save had less progress than the cloud save."),
    };

    public static TheoryData<string> Cases => [.. Faults.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_start_after_a_fault_goes_on_keeps_the_copy_tells_the_player_and_loses_nothing(string fault)
    {
        using var folder = new TempFolder();
        folder.Play(first =>
        {
            first.Manager.SetValue(PlayerDataKeys.Coins, Earned, true);
            // The coins must be in the cloud before the session closes, since the cloud faults
            // edit the file this commit writes.
            first.Host.RunFrames(10);
        });
        Faults[fault].Damage(folder);

        using var game = folder.Boot();
        // Gives the opening fade time to finish, as the alpha is checked next, and the message box
        // time to appear.
        game.Host.RunSeconds(4);

        Assert.Equal(0f, Fader.GetCurrentAlpha());
        Assert.Equal(Earned, game.Manager.GetValue(PlayerDataKeys.Coins, 0));
        string[] kept = KeptFiles(game);
        // A kept file's name ends in a space, its kind and ".save", and one start may keep just
        // one copy.
        if (Faults[fault].Kept is { } kind) Assert.EndsWith($" {kind}.save", Assert.Single(kept));
        else Assert.Empty(kept);
        string told = MessageBoxManager.Instance!.message!.Text;
        Assert.Contains(Faults[fault].Told!, told);
        // The path is compared as Directory.GetFiles returned it, so the message must name the
        // folder as well as the file.
        Assert.Contains(kept[0], told);

        // The next write reaches the cloud again, over the copy that was kept.
        game.Manager.SetValue(PlayerDataKeys.Coins, Earned + 1, true);
        // The commit runs over the following frames, so the cloud is read only after them.
        game.Host.RunFrames(10);
        Assert.Equal(Earned + 1, game.CloudStore()!.GetValue(PlayerDataKeys.Coins, 0));
    }

    [Theory]
    [InlineData("open", true)]
    [InlineData("read", true)]
    [InlineData("open", false)]
    public void A_cloud_out_of_reach_at_start_starts_from_the_local_copy_and_is_never_written_over_unseen(string failing, bool otherMachinePlayed)
    {
        using var folder = new TempFolder();
        folder.Play(first =>
        {
            first.Manager.SetValue(PlayerDataKeys.Coins, Earned, true);
            first.Host.RunFrames(10);
        });
        // Another machine adds to the cloud meanwhile: this one's local copy no longer holds the newest progress.
        var store = new PlayerDataStore();
        store.SetValue(PlayerDataKeys.Coins, 500);
        store.SetValue(PlayerDataKeys.UnlockedLevel, 4);
        if (otherMachinePlayed) SetCloud(folder, store.ToBytes());

        FaultyGameServices faults = null!;
        // The faulty services must be in place before the boot, because the start itself makes the
        // first open and read.
        using var game = folder.Boot(beforeBoot: () =>
        {
            faults = FaultyGameServices.Install();
            faults.OpenFails = failing == "open";
            faults.ReadFails = failing == "read";
        });
        // The start shows this machine's 36 coins even when the cloud holds 500, since it could
        // not see them.
        Assert.Equal(Earned, game.Manager.GetValue(PlayerDataKeys.Coins, 0));

        faults.OpenFails = faults.ReadFails = false;
        // This write is the first to reach the cloud again, and it must notice whether the cloud
        // has changed since the local copy was made.
        game.Manager.SetValue(PlayerDataKeys.Gems, 2, true);
        game.Host.RunFrames(10);

        var local = new LocalCopy(PlatformServices.StoredSettings);
        Assert.Equal(2, local.Read()!.GetValue(PlayerDataKeys.Gems, 0));
        if (otherMachinePlayed)
        {
            // The cloud's copy came further: it stays, and this store waits, dirty, for the next start to weigh.
            Assert.Equal(500, game.CloudStore()!.GetValue(PlayerDataKeys.Coins, 0));
            Assert.True(local.Dirty);
            return;
        }
        // The cloud is still the copy this machine's local one was made from: the commit goes on as usual.
        Assert.Equal(2, game.CloudStore()!.GetValue(PlayerDataKeys.Gems, 0));
        Assert.False(local.Dirty);
        Assert.Empty(KeptFiles(game));
    }

    [Theory]
    [InlineData(FaultyStoredSettings.DiskFull)]
    [InlineData(FaultyStoredSettings.ReadOnly)]
    public void A_failed_settings_write_is_told_once_kept_in_memory_and_written_at_the_next_change(string fault)
    {
        using var folder = new TempFolder();
        FaultyStoredSettings settings = null!;
        folder.Play(game =>
        {
            game.Host.RunSeconds(4);
            var box = MessageBoxManager.Instance!;
            // The double spaces are part of the title and are compared exactly.
            Assert.Equal("You  are  offline", box.title!.Text);
            // The box of this fault follows the offline one, in its place once that closes.
            game.Tap(box.oneButtonObject!);
            game.Host.RunSeconds(3);
            Assert.StartsWith("progress cannot be saved: " + fault, box.message!.Text);
            Assert.Contains(game.DataDirectory, box.message.Text);
            game.Tap(box.oneButtonObject!);
            game.Manager.SetValue(PlayerDataKeys.Coins, Earned, true);
            game.Host.RunSeconds(3);
            // Taken after the coins write has had its chance to fail, so that the ten idle frames
            // below must leave the count unchanged.
            int failed = settings.FailedFlushes;
            game.Host.RunFrames(10);
            Assert.Equal(failed, settings.FailedFlushes); // no change, no retry every frame
            Assert.False(box.GetComponentInChildren<Tumbleway.Engine.UI.Canvas>(includeInactive: true)!.Enabled); // told once a run
            Assert.Equal(Earned, game.Manager.GetValue(PlayerDataKeys.Coins, 0));
            // Each failed flush logs one entry, even though the player is told only once.
            Assert.Equal(failed, game.Log.Count(entry => entry.Message.StartsWith("The stored settings could not be written: " + fault, StringComparison.Ordinal)));

            settings.WriteFault = null;
            // Removing the fault triggers nothing by itself; it is this change that causes the
            // next write.
            game.Manager.SetValue(PlayerDataKeys.Gems, 3, true);
            game.Host.RunFrames(10);
        }, offline: true, beforeBoot: () => settings = FaultyStoredSettings.Install(Path.Combine(folder.Path, "data"), fault));

        using var next = folder.Boot(offline: true);
        // Only the gems were set after the disk recovered, so getting the coins back shows that
        // the write carried everything held in memory.
        Assert.Equal((Earned, 3), (next.Manager.GetValue(PlayerDataKeys.Coins, 0), next.Manager.GetValue(PlayerDataKeys.Gems, 0)));
    }

    /// <summary>
    /// The folder need not exist when nothing was kept, so its absence counts as no files.
    /// </summary>
    static string[] KeptFiles(GameSession game)
    {
        string kept = Path.Combine(game.DataDirectory, KeptCopies.FolderName);
        return Directory.Exists(kept) ? Directory.GetFiles(kept) : [];
    }

    static string CloudFile(TempFolder folder) => Path.Combine(folder.Path, "cloud", GooglePlayGamesManager.SavedGameName + ".savedgame");

    /// <summary>
    /// Changes only the save bytes: they are taken out of the JSON's base64 field, edited, and
    /// handed to SetCloud to be put back.
    /// </summary>
    static void EditCloud(TempFolder folder, Func<byte[], byte[]> edit)
    {
        var json = JsonNode.Parse(File.ReadAllBytes(CloudFile(folder)))!;
        SetCloud(folder, edit(Convert.FromBase64String(json["data"]!.GetValue<string>())));
    }

    static void SetCloud(TempFolder folder, byte[] data)
    {
        var json = JsonNode.Parse(File.ReadAllBytes(CloudFile(folder)))!;
        json["data"] = Convert.ToBase64String(data);
        // A commit time a minute ahead is later than the first run's commit, so the edited save
        // does not pass for the copy this machine already knows.
        json["lastCommit"] = DateTimeOffset.UtcNow.AddMinutes(1);
        File.WriteAllText(CloudFile(folder), json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// Edits the settings file through a StoredSettings of its own. Without the flush the changes
    /// would stay in memory and the next boot would not see them.
    /// </summary>
    static void EditSettings(TempFolder folder, Action<StoredSettings> edit)
    {
        var settings = new StoredSettings(Path.Combine(folder.Path, "data", StoredSettings.FileName));
        edit(settings);
        settings.Flush();
    }
}
