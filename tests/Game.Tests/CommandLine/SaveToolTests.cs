/*
 * Tests the save commands against real runs of the game on the same folders. A test usually plays
 * or imports first to create a save, runs a command through Save, then checks the output, the exit
 * code and the files on disk. The store is found in two places, the cloud saved game and a local
 * copy in the stored settings, and many cases run once for each. Commands that only read, and
 * imports that are refused, must leave the files byte for byte as they were.
 */
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.CommandLine;

/// <summary>The program's save tool: show, export and import of the player data the next start would load.</summary>
public class SaveToolTests
{
    /// <summary>
    /// What a first run seeds, one key to a line with its type and value after tabs. A change to
    /// the seeded keys or their defaults has to be made here too.
    /// </summary>
    const string SeededListing = "1\tint\t1\n2\tint\t0\n3\tint\t0\n4\tint\t0\n5\tint\t0\n6\tint\t1\n7\tint\t0\n8\tint\t0\n9\tint\t0\nBackground Skin\tint\t6\nCoins\tint\t0\nControls\tint\t0\nGems\tint\t0\nLook sensitivity\tfloat\t0.5\nPlayer Skin\tint\t1\nSound\tint\t1\nUnlocked Level\tint\t1\nZoom sensitivity\tfloat\t0.5\n";

    /// <summary>
    /// The cloud folder is a sibling of the data folder, not inside it, so a test can tell which of
    /// the two a run wrote to.
    /// </summary>
    static string[] Places(TempFolder folder) => ["--data-dir", folder.File("data"), "--cloud-dir", folder.File("cloud")];

    /// <summary>
    /// The folder options go last, so a test passes only the command with its own arguments.
    /// </summary>
    static (int ExitCode, string Output, string Errors) Save(TempFolder folder, params string[] args) =>
        TumblewayProgram.Run(["save", .. args, .. Places(folder)]);

    [Theory]
    [InlineData(false, "cloud")]
    [InlineData(true, "data")]
    public void After_a_run_show_lists_every_seeded_key_from_where_that_run_saved_it(bool offline, string savedIn)
    {
        using var folder = new TempFolder();
        string[] mode = offline ? ["--offline"] : [];
        var run = TumblewayProgram.Run(["--headless", "--frames", "120", .. mode, .. Places(folder)]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // An online run saves to the cloud folder, an offline one to the data folder.
        Assert.True(Directory.Exists(folder.File(savedIn)));

        // The command gets the same mode as the run. Both modes must list the same seeded keys,
        // wherever they were saved.
        var (exitCode, output, errors) = Save(folder, ["show", .. mode]);

        Assert.True(exitCode == 0, errors);
        Assert.Equal(SeededListing, output.ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_imported_store_is_what_show_lists_export_writes_and_the_next_start_loads(bool offline)
    {
        using var folder = new TempFolder();
        string[] mode = offline ? ["--offline"] : [];
        string import = folder.File("import.bin");
        File.WriteAllBytes(import, TestData.Nrbf("store-sample.bin"));

        var imported = Save(folder, ["import", import, .. mode]);
        Assert.True(imported.ExitCode == 0, imported.Errors);
        Assert.Equal($"Imported 10 keys into the {(offline ? "local copy" : "cloud saved game")}.", imported.Output.Trim());

        // No mode is given here even after an offline import: show has to find the local copy by
        // itself.
        var shown = Save(folder, "show");
        Assert.Equal(
            "12\tint\t1\nCoins\tint\t740\nControls\tint\t0\nGems\tint\t5\nLevel Coins 1\tint\t2\nLevel Time 1\tfloat\t12.3\n" +
            "Look sensitivity\tfloat\t0.5\nSound\tint\t1\nUnlocked Level\tint\t3\nZoom sensitivity\tfloat\t0.5\n",
            shown.Output.ReplaceLineEndings("\n"));

        string export = folder.File("export.bin");
        Assert.Equal(0, Save(folder, "export", export).ExitCode);
        // The exported bytes are decoded and listed again instead of being compared with the
        // sample, so what must match is the content: keys, types and values.
        var exported = PlayerDataStore.FromBytes(File.ReadAllBytes(export))!;
        Assert.Equal(shown.Output.ReplaceLineEndings("\n"), string.Concat(PlayerDataListing.Lines(exported).Select(line => line + "\n")));

        // Booting with the same mode reads the imported data from where the import put it, which
        // closes the circle from file to running game.
        using var game = folder.Boot(offline);
        Assert.Equal(740, game.Manager.GetValue("Coins", 0));
        Assert.Equal(3, game.Manager.GetValue("Unlocked Level", 0));
    }

    [Fact]
    public void Show_reads_the_dirty_local_copy_before_the_cloud()
    {
        using var folder = new TempFolder();
        // The online run puts 500 coins in the cloud, and the offline run changes them to 42 in
        // the local copy alone. Show must list 42, the newer value that has not reached the cloud.
        folder.Play(online =>
        {
            online.Manager.SetValue("Coins", 500, true);
            online.Host.RunFrames(5);
        });
        folder.Play(offline =>
        {
            offline.Manager.SetValue("Coins", 42, true);
        }, offline: true);

        var (_, output, _) = Save(folder, "show");

        Assert.Contains("Coins\tint\t42\n", output.ReplaceLineEndings("\n"));
    }

    public static TheoryData<string, byte[]> DamagedStreams()
    {
        var sample = TestData.Nrbf("store-sample.bin");
        var badValue = new PlayerDataStore();
        badValue.SetValue("Coins", 740);
        var entries = badValue.Entries.ToDictionary(e => e.Key, e => e.Value);
        // The dictionary around it stays well formed and only the bytes of the Coins value are cut
        // to 10. This case therefore gets past the outer decoding and must be caught when the
        // value itself is read.
        entries["Coins"] = entries["Coins"][..10];
        return new()
        {
            { "truncated", sample[..(sample.Length / 2)] },
            { "not a stream", "<root> <item>1</item> </root>"u8.ToArray() },
            { "empty", [] },
            { "a dictionary of ints", TestData.Nrbf("store-wrong-type.bin") },
            { "a value cut short", PlayerDataCodec.PlayerDataToBytes(entries) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedStreams))]
    public void A_stream_that_does_not_decode_is_refused_and_nothing_changes(string damage, byte[] stream)
    {
        using var folder = new TempFolder();
        // A short run creates both the cloud save and the settings, so there is something an
        // import could damage and the bytes can be compared afterwards.
        folder.Play(first =>
        {
            first.Host.RunFrames(10);
        });
        string import = folder.File("import.bin");
        File.WriteAllBytes(import, stream);
        string settings = Path.Combine(folder.File("data"), StoredSettings.FileName);
        string cloud = Path.Combine(folder.File("cloud"), GooglePlayGamesManager.SavedGameName + ".savedgame");
        byte[] cloudBefore = File.ReadAllBytes(cloud), settingsBefore = File.ReadAllBytes(settings);

        // Without an option the import aims at the cloud, with --offline at the local copy. Both
        // targets must refuse the stream, and neither attempt may create the kept folder.
        foreach (string[] mode in new[] { Array.Empty<string>(), ["--offline"] })
        {
            var (exitCode, _, errors) = Save(folder, ["import", import, .. mode]);

            Assert.True(exitCode == 1, $"{damage}: exit code {exitCode}");
            Assert.Contains("Tumbleway save: ", errors);
            Assert.Equal(cloudBefore, File.ReadAllBytes(cloud));
            Assert.Equal(settingsBefore, File.ReadAllBytes(settings));
            Assert.False(Directory.Exists(folder.File("data/kept")), damage);
        }
    }

    [Theory]
    [InlineData("", "Name what to do: show, export, import, copies or restore.")]
    [InlineData("restore", "save restore needs the name of a kept copy.")]
    [InlineData("list", "Unknown save command 'list'.")]
    [InlineData("export", "save export needs a file.")]
    [InlineData("import --offline", "save import needs a file.")]
    [InlineData("show --frames 3", "Unknown option '--frames'.")]
    public void A_bad_save_command_prints_the_problem_and_the_usage_and_exits_2(string args, string problem)
    {
        // Save is not used, so the words of the case are the whole command line. Dropping empty
        // entries matters for the first row: "" becomes no argument at all, so the tool sees save
        // with nothing after it.
        var (exitCode, _, errors) = TumblewayProgram.Run(["save", .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.Equal(2, exitCode);
        Assert.Contains(problem, errors);
        Assert.Contains("Usage: Tumbleway save show", errors);
    }

    /// <summary>
    /// Lists every file under the folder with a hash of its bytes, sorted by path so that two
    /// listings compare reliably. An added, removed, renamed or altered file changes the text; an
    /// empty directory does not.
    /// </summary>
    static string Tree(TempFolder folder) => string.Join("\n", Directory.EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(file => $"{Path.GetRelativePath(folder.Path, file)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))}"));

    /// <summary>
    /// An empty text marks the case that must succeed: a second cloud file from a sync conflict is
    /// not damage.
    /// </summary>
    [Theory]
    [InlineData("cloud", "The cloud saved game is damaged")]
    [InlineData("local", "The local copy is damaged")]
    [InlineData("conflict", "")]
    public void Show_and_export_change_nothing_and_name_a_damaged_copy_with_exit_code_1(string damaged, string said)
    {
        using var folder = new TempFolder();
        folder.Play(game => game.Host.RunFrames(10));
        string cloud = Path.Combine(folder.File("cloud"), GooglePlayGamesManager.SavedGameName + ".savedgame");
        if (damaged == "cloud")
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(cloud))!;
            // The four bytes are valid Base64 in valid JSON, so the file still reads and only the
            // saved data within it is wrong.
            json["data"] = Convert.ToBase64String([0, 1, 2, 3]);
            File.WriteAllText(cloud, json.ToJsonString());
        }
        if (damaged == "local")
        {
            var settings = new StoredSettings(Path.Combine(folder.File("data"), StoredSettings.FileName));
            // The local copy lives in the settings as text, and Flush writes it to disk where the
            // command will look.
            settings.SetString("Raw Data0", "<root> <item>1");
            settings.Flush();
        }
        // The conflicting file is an exact copy under another name, so both hold the seeded data
        // and the listing below is the same for either.
        if (damaged == "conflict") File.Copy(cloud, Path.Combine(folder.File("cloud"), GooglePlayGamesManager.SavedGameName + ".sync-conflict-1.savedgame"));
        // Taken after the damage is done, so any later difference comes from show or export.
        string before = Tree(folder);

        var shown = Save(folder, "show");
        // The export goes to a second folder, since a file written into the first would itself
        // change the tree.
        using var elsewhere = new TempFolder();
        var exported = Save(folder, "export", elsewhere.File("export.bin"));

        Assert.Equal(before, Tree(folder));
        Assert.DoesNotContain("[error]", shown.Errors);
        if (said == "")
        {
            Assert.Equal((0, 0), (shown.ExitCode, exported.ExitCode));
            Assert.Equal(SeededListing, shown.Output.ReplaceLineEndings("\n"));
            return;
        }
        Assert.Equal((1, 1), (shown.ExitCode, exported.ExitCode));
        Assert.Contains("Tumbleway save: " + said, shown.Errors);
        // For a damaged copy nothing is listed, so a script cannot mistake part of a store for the
        // whole.
        Assert.Equal("", shown.Output);
    }

    [Fact]
    public void Copies_lists_every_kept_copy_and_restore_makes_one_the_player_data_keeping_the_one_it_replaces()
    {
        using var folder = new TempFolder();
        string import = folder.File("import.bin");
        File.WriteAllBytes(import, TestData.Nrbf("store-sample.bin"));
        // This save with 36 coins is the one the import replaces, and so the one that must appear
        // among the kept copies.
        folder.Play(game =>
        {
            game.Manager.SetValue("Coins", 36, true);
            game.Host.RunFrames(10);
        });
        Assert.Equal(0, Save(folder, "import", import).ExitCode);

        var copies = Save(folder, "copies");
        // Assert.Single returns the one line it finds. Its tab-separated fields start with the
        // copy's name and a time, and the 36 further on is the coin count set above.
        string line = Assert.Single(copies.Output.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        string[] fields = line.Split('\t');
        Assert.EndsWith(" replaced cloud save.save", fields[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", fields[1]);
        Assert.Equal(["36", "1"], fields[2..]);

        // The name contains spaces but is passed as one argument, exactly as the copies command
        // printed it.
        var restored = Save(folder, "restore", fields[0]);
        Assert.True(restored.ExitCode == 0, restored.Errors);
        using var game = folder.Boot();
        Assert.Equal(36, game.Manager.GetValue("Coins", 0));
        // Restoring also replaces a save, the imported one, and keeps it: one copy from the import
        // and one from the restore make two.
        Assert.Equal(2, Save(folder, "copies").Output.Trim().Split('\n').Length);
        Assert.Equal(1, Save(folder, "restore", "no such copy").ExitCode);
    }
}
