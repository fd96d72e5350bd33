/*
 * Checks StoredSettings, a typed key-value store that answers from memory and keeps its values in
 * a JSON file. The constructor loads the file, clears away stale temporary files and moves a
 * damaged file aside; the setters change memory, and Flush or the action from TakeWrite brings the
 * changes to disk. Most tests write with one instance and build a second on the same path, which
 * can know only what reached the file.
 */
using System.Text;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Platform;

public class StoredSettingsTests
{
    [Fact]
    public void Values_come_back_in_a_later_run_with_their_types()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);
        settings.SetInt("Dirty", 1);
        settings.SetFloat("Volume", 0.1f);
        settings.SetString("Raw Data0", "<root> <item>7</item> </root>");
        settings.SetString("Empty", "");
        settings.Flush();

        var later = new StoredSettings(path);

        Assert.Equal(1, later.GetInt("Dirty"));
        Assert.Equal(0.1f, later.GetFloat("Volume"));
        Assert.Equal("<root> <item>7</item> </root>", later.GetString("Raw Data0"));
        Assert.True(later.HasKey("Empty"));
        // The fallback differs from the stored value, so this tells an empty text that was stored
        // from a key that is absent.
        Assert.Equal("", later.GetString("Empty", "absent"));
        // Volume holds a float, and asking for it as an int gives the fallback instead of a
        // converted number.
        Assert.Equal(-5, later.GetInt("Volume", -5));
        Assert.Equal("absent", later.GetString("Nothing", "absent"));
    }

    [Fact]
    public void Nothing_is_written_until_a_flush_and_a_flush_without_changes_writes_nothing()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);

        settings.SetInt("Dirty", 1);
        Assert.False(File.Exists(path));

        settings.Flush();
        // The file is replaced behind the store's back. If the next flush wrote without a change,
        // the marker would be gone.
        File.WriteAllText(path, "{ \"Marker\": { \"int\": 3 } }");
        settings.Flush();
        Assert.Equal(3, new StoredSettings(path).GetInt("Marker"));

        // Deleting a key counts as a change, so this flush does write.
        settings.DeleteKey("Dirty");
        settings.Flush();
        Assert.False(new StoredSettings(path).HasKey("Dirty"));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_last_complete_file()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);
        settings.SetInt("Coins", 5);
        settings.Flush();
        // A leftover temporary file is recognised by its name, the settings path followed by
        // ".tmp-" and a suffix, and loading deletes it.
        string stale = path + ".tmp-3f2a";
        File.WriteAllText(stale, "{ \"Coins\": { \"in"); // what a crash in the middle of a write leaves

        var reloaded = new StoredSettings(path);
        Assert.Equal(5, reloaded.GetInt("Coins"));
        Assert.False(File.Exists(stale));

        reloaded.SetInt("Coins", 6);
        reloaded.Flush();
        Assert.Equal(6, new StoredSettings(path).GetInt("Coins"));
        Assert.Equal([StoredSettings.FileName], Directory.EnumerateFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases are an unclosed object, a root that is not an object, an entry without a type, a
    /// fraction given as an int, an entry with two types, a repeated key, binary content and an
    /// empty file. One bad entry condemns the whole file; nothing is loaded from it.
    /// </summary>
    [Theory]
    [InlineData("{ \"Dirty\": { \"int\": 1 }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Dirty\": 1 }")]
    [InlineData("{ \"Dirty\": { \"int\": 1.5 } }")]
    [InlineData("{ \"Dirty\": { \"int\": 1, \"text\": \"x\" } }")]
    [InlineData("{ \"Dirty\": { \"int\": 1 }, \"Dirty\": { \"int\": 2 } }")]
    [InlineData("\u0000\u00ff\u00fe binary")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_settings_start_empty(string content)
    {
        using var folder = new TempFolder();
        using var host = new TestHost(new TestHostOptions { Boot = false });
        string path = folder.File(StoredSettings.FileName);
        // Latin-1 turns each of these characters into one byte, so the binary case reaches the
        // disk as raw bytes rather than as valid UTF-8.
        byte[] damaged = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(path, damaged);

        var settings = new StoredSettings(path);

        Assert.False(settings.HasKey("Dirty"));
        Assert.False(File.Exists(path));
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
        var warning = Assert.Single(host.Lines(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(path + ".damaged", warning);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_set_aside()
    {
        using var folder = new TempFolder();
        using var host = new TestHost(new TestHostOptions { Boot = false });
        string path = folder.File(StoredSettings.FileName);
        File.WriteAllText(path, "first");
        // Loading is what moves the damaged file aside, so the instance itself is not needed.
        _ = new StoredSettings(path);
        File.WriteAllText(path, "second");

        _ = new StoredSettings(path);

        Assert.Equal("first", File.ReadAllText(path + ".damaged"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-2"));
    }

    [Fact]
    public void Flushed_at_every_frame_end_and_on_quit_the_file_follows_the_game()
    {
        using var folder = new TempFolder();
        using var host = new TestHost(new TestHostOptions { DataDirectory = folder.Path, Boot = false });
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);
        Application.FrameEnded += settings.Flush;
        Application.Quitting += settings.Flush;

        settings.SetInt("Dirty", 1);
        host.Host.RunFrame();
        Assert.Equal(1, new StoredSettings(path).GetInt("Dirty"));

        // Set after the frame has ended, so it is left to the shutdown to write it. The fallback
        // of -1 below tells a stored 0 from a missing key.
        settings.SetInt("Dirty", 0);
        host.Host.Shutdown();
        Assert.Equal(0, new StoredSettings(path).GetInt("Dirty", -1));
    }

    [Fact]
    public void Writes_taken_one_after_another_land_in_order_so_the_last_one_wins_and_reads_answer_from_memory_meanwhile()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);
        var writer = new FileWriter();
        using var gate = new ManualResetEventSlim();
        // The writer runs its jobs in order, so this blocked one holds back the writes queued
        // after it until the gate opens.
        writer.Run(() => gate.Wait());

        for (int coins = 1; coins <= 40; coins++)
        {
            settings.SetInt("Coins", coins);
            // TakeWrite returns null when nothing has changed. Each pass sets a new number, so
            // there is a write to take every time.
            writer.Run(settings.TakeWrite()!);
        }
        Assert.Equal(40, settings.GetInt("Coins"));
        Assert.False(File.Exists(path));

        gate.Set();
        writer.Drain();
        Assert.Equal(40, new StoredSettings(path).GetInt("Coins"));
        // The last change was already taken, so nothing is left to write.
        Assert.Null(settings.TakeWrite());
    }

    [Fact]
    public void Texts_are_written_as_they_are_so_the_local_copys_xml_stays_its_own_size()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);
        const string xml = "<root> <item>7</item> <item>255</item> </root>";
        settings.SetString("Raw Data0", xml);
        settings.SetString("Quote", "say \"hi\"\n");
        settings.Flush();

        string text = File.ReadAllText(path);
        // A JSON writer that escapes angle brackets would turn each into six characters and swell
        // the file. Quotes and line feeds must still be escaped, as the next check shows.
        Assert.Contains(xml, text);
        Assert.Contains("say \\\"hi\\\"\\n", text);
        var reloaded = new StoredSettings(path);
        Assert.Equal((xml, "say \"hi\"\n"), (reloaded.GetString("Raw Data0"), reloaded.GetString("Quote")));
    }

    [Fact]
    public void A_text_made_in_segments_is_written_as_the_same_file_as_the_whole_text()
    {
        using var folder = new TempFolder();
        // Quotes and a line feed that need escaping, and a pair of surrogates cut between two segments.
        string[] segments = ["<root> <item>7</item>", " say \"hi\"\n \uD83C", "\uDFB1 </root>", ""];
        string whole = string.Concat(segments);
        string byWhole = folder.File("whole.json"), bySegments = folder.File("segments.json");
        var wholeSettings = new StoredSettings(byWhole);
        wholeSettings.SetString("Raw Data0", whole);
        wholeSettings.Flush();
        var segmentSettings = new StoredSettings(bySegments);
        segmentSettings.SetString("Raw Data0", new Segments(segments));

        // Read before the flush, so the store has to join the segments itself to answer.
        Assert.Equal(whole, segmentSettings.GetString("Raw Data0"));
        segmentSettings.Flush();
        // Encoding each segment on its own would spoil the surrogate pair that is cut in two, and
        // the bytes would differ.
        Assert.Equal(File.ReadAllBytes(byWhole), File.ReadAllBytes(bySegments));
    }

    /// <summary>
    /// Hands its parts over one by one, the empty one included, to stand for a text that is never
    /// built as a whole.
    /// </summary>
    sealed class Segments(string[] parts) : IDeferredText
    {
        public void Write(Action<ReadOnlySpan<char>> segment)
        {
            foreach (string part in parts) segment(part);
        }
    }
}
