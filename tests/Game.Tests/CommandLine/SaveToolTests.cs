using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.CommandLine;

/// <summary>The program's save tool: show, export and import of the player data the next start would load.</summary>
public class SaveToolTests
{
    const string SeededListing = "1\tint\t1\n2\tint\t0\n3\tint\t0\n4\tint\t0\n5\tint\t0\n6\tint\t1\n7\tint\t0\n8\tint\t0\n9\tint\t0\nBackground Skin\tint\t6\nCoins\tint\t0\nControls\tint\t0\nGems\tint\t0\nLook sensitivity\tfloat\t0.5\nPlayer Skin\tint\t1\nSound\tint\t1\nUnlocked Level\tint\t1\nZoom sensitivity\tfloat\t0.5\n";

    static string[] Places(TempFolder folder) => ["--data-dir", folder.File("data"), "--cloud-dir", folder.File("cloud")];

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
        Assert.True(Directory.Exists(folder.File(savedIn)));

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

        var shown = Save(folder, "show");
        Assert.Equal(
            "12\tint\t1\nCoins\tint\t740\nControls\tint\t0\nGems\tint\t5\nLevel Coins 1\tint\t2\nLevel Time 1\tfloat\t12.3\n" +
            "Look sensitivity\tfloat\t0.5\nSound\tint\t1\nUnlocked Level\tint\t3\nZoom sensitivity\tfloat\t0.5\n",
            shown.Output.ReplaceLineEndings("\n"));

        string export = folder.File("export.bin");
        Assert.Equal(0, Save(folder, "export", export).ExitCode);
        var exported = PlayerDataStore.FromBytes(File.ReadAllBytes(export))!;
        Assert.Equal(shown.Output.ReplaceLineEndings("\n"), string.Concat(PlayerDataListing.Lines(exported).Select(line => line + "\n")));

        using var game = folder.Boot(offline);
        Assert.Equal(740, game.Manager.GetValue("Coins", 0));
        Assert.Equal(3, game.Manager.GetValue("Unlocked Level", 0));
    }

    [Fact]
    public void Show_reads_the_dirty_local_copy_before_the_cloud()
    {
        using var folder = new TempFolder();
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
        folder.Play(first =>
        {
            first.Host.RunFrames(10);
        });
        string import = folder.File("import.bin");
        File.WriteAllBytes(import, stream);
        string settings = Path.Combine(folder.File("data"), StoredSettings.FileName);
        string cloud = Path.Combine(folder.File("cloud"), GooglePlayGamesManager.SavedGameName + ".savedgame");
        byte[] cloudBefore = File.ReadAllBytes(cloud), settingsBefore = File.ReadAllBytes(settings);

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
        var (exitCode, _, errors) = TumblewayProgram.Run(["save", .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.Equal(2, exitCode);
        Assert.Contains(problem, errors);
        Assert.Contains("Usage: Tumbleway save show", errors);
    }
}
