/*
 * Checks how LocalCopy keeps bytes as text in the stored settings. SetBytes turns them into one
 * line of XML, cuts it into numbered pieces and stores their count; GetBytes joins as many pieces
 * as the count says and parses them. Save and Read work one level higher, with a whole store, the
 * cloud version it was made from, the time and the dirty mark. Tests that only need memory build
 * StoredSettings on null, and those that reload use a file and must Flush before opening it again.
 */
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Persistence;

public class LocalCopyTests
{
    const string Key = LocalCopy.RawDataKey;

    [Fact]
    public void Three_bytes_make_one_line_of_three_items_in_one_piece()
    {
        var settings = new StoredSettings(null);
        var copy = new LocalCopy(settings);
        Assert.False(copy.HasBytes(Key));

        copy.SetBytes([0, 1, 255], Key);

        Assert.True(copy.HasBytes(Key));
        // The count sits under the key followed by "size" and each piece under the key followed by
        // its index. Saves already on players' devices depend on these names.
        Assert.Equal(1, settings.GetInt("Raw Datasize"));
        Assert.Equal("<root> <item>0</item> <item>1</item> <item>255</item> </root>", settings.GetString("Raw Data0"));
        Assert.Equal([0, 1, 255], copy.GetBytes(Key));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 42 })]
    [InlineData(new byte[] { 9, 10, 99, 100, 200 })]
    public void The_line_is_the_indented_document_with_its_whitespace_collapsed(byte[] bytes)
    {
        var settings = new StoredSettings(null);
        // Builds the same document with the XML library, as an independent measure for the text.
        // With no bytes it is "<root />", so the empty case has a form of its own.
        var document = new XElement("root", bytes.Select(b => new XElement("item", b)));

        new LocalCopy(settings).SetBytes(bytes, Key);

        Assert.Equal(Regex.Replace(document.ToString(), @"\s+", " "), settings.GetString("Raw Data0"));
    }

    /// <summary>
    /// The first piece holds up to 200000 characters and later ones up to 199999. A piece that is
    /// exactly full is followed by another, even an empty one: 200000 gives 200000 and 0. For
    /// 600000 the pieces are 200000, 199999, 199999 and 2.
    /// </summary>
    [Theory]
    [InlineData(199999, new[] { 199999 })]
    [InlineData(200000, new[] { 200000, 0 })]
    [InlineData(200001, new[] { 200000, 1 })]
    [InlineData(399999, new[] { 200000, 199999 })]
    [InlineData(400000, new[] { 200000, 199999, 1 })]
    [InlineData(600000, new[] { 200000, 199999, 199999, 2 })]
    public void Long_texts_are_cut_into_pieces_around_200000_characters(int textLength, int[] pieceLengths)
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);
        byte[] bytes = BytesForTextLength(textLength);

        new LocalCopy(settings).SetBytes(bytes, Key);
        settings.Flush();

        // Reads from a second StoredSettings on the same path, so the empty last piece also has to
        // survive being written to the file.
        var reloaded = new StoredSettings(path);
        Assert.Equal(pieceLengths.Length, reloaded.GetInt("Raw Datasize"));
        Assert.Equal(pieceLengths, Enumerable.Range(0, pieceLengths.Length).Select(i => reloaded.GetString("Raw Data" + i).Length));
        Assert.Equal(bytes, new LocalCopy(reloaded).GetBytes(Key));
    }

    [Fact]
    public void A_shorter_save_leaves_the_stale_pieces_of_a_longer_one_unread()
    {
        using var folder = new TempFolder();
        string path = folder.File(StoredSettings.FileName);
        var settings = new StoredSettings(path);
        var copy = new LocalCopy(settings);
        byte[] longer = BytesForTextLength(900000), shorter = BytesForTextLength(250000);
        // Makes the first byte differ from the longer save, so stale data cannot pass for the new.
        // 77 has two digits like the 10 it replaces, so the text stays at 250000 characters.
        shorter[0] = 77;
        copy.SetBytes(longer, Key);
        // 200000 and three times 199999 make 799997, which leaves 100003 characters for a fifth
        // piece.
        Assert.Equal(5, settings.GetInt("Raw Datasize"));
        string stale = settings.GetString("Raw Data3");

        copy.SetBytes(shorter, Key);
        settings.Flush();

        var reloaded = new StoredSettings(path);
        Assert.Equal(2, reloaded.GetInt("Raw Datasize"));
        // Pieces 2 to 4 of the longer save are still there, and only the count of 2 keeps the
        // reader away from them. The count therefore has to be written with each save.
        Assert.True(reloaded.HasKey("Raw Data2") && reloaded.HasKey("Raw Data4"));
        Assert.Equal(stale, reloaded.GetString("Raw Data3"));
        Assert.Equal(shorter, new LocalCopy(reloaded).GetBytes(Key));
    }

    [Fact]
    public void The_reader_ignores_layout_and_keeps_the_low_8_bits_of_each_item()
    {
        var settings = new StoredSettings(null);
        // The document is split between two pieces, with odd spacing and one item nested in a
        // group. 256 becomes 0 and -1 becomes 255, since only the low 8 bits are kept.
        settings.SetString("Raw Data0", "<root>\n\t<item> 7 </item>\r\n      <item>256</item>");
        settings.SetString("Raw Data1", "<item>-1</item><group><item>+3</item></group>\n</root>");
        settings.SetInt("Raw Datasize", 2);

        Assert.Equal([7, 0, 255, 3], new LocalCopy(settings).GetBytes(Key));
    }

    [Fact]
    public void Nothing_saved_or_a_broken_item_fails_the_read()
    {
        var settings = new StoredSettings(null);
        var copy = new LocalCopy(settings);

        // GetBytes throws when nothing was saved, whereas Read gives null in the same state.
        Assert.Throws<UnreadableSaveException>(() => copy.GetBytes(Key));
        settings.SetString("Raw Data0", "<root> <item>seven</item> </root>");
        settings.SetInt("Raw Datasize", 1);
        Assert.Throws<UnreadableSaveException>(() => copy.GetBytes(Key));
    }

    [Fact]
    public void A_saved_copy_reads_back_with_the_cloud_version_it_was_made_from()
    {
        var settings = new StoredSettings(null);
        var copy = new LocalCopy(settings);
        Assert.Null(copy.Read());
        Assert.Equal(CloudVersion.None, copy.CloudVersionMadeFrom);
        var store = new PlayerDataStore();
        store.SetValue("Coins", 740);
        store.SetValue("Look sensitivity", 0.5f);
        var at = new DateTimeOffset(2026, 12, 24, 18, 30, 0, TimeSpan.Zero);

        copy.Save(store.ToBytes(), "abc123", dirty: true, at);

        var read = copy.Read()!;
        Assert.Equal((740, 0.5f), (read.GetValue("Coins", 0), read.GetValue("Look sensitivity", 0f)));
        Assert.Equal(("abc123", at, true), (copy.CloudVersionMadeFrom, copy.SavedAt, copy.Dirty));
        // Saving zero bytes still counts as a save: Read gives an empty store and not null. The
        // second save also has to take back the dirty mark of the first.
        copy.Save([], "def456", dirty: false, at);
        Assert.Empty(copy.Read()!.Entries);
        Assert.False(copy.Dirty);
    }

    [Fact]
    public void Reading_again_decodes_only_after_a_change_and_gives_a_store_of_its_own()
    {
        // The host is not booted; it is here for its log. Decodes counts the "Loaded" lines in it,
        // one for each decode.
        using var host = new TestHost(new TestHostOptions { Boot = false });
        int Decodes() => host.Lines(LogLevel.Info).Count(line => line == "Loaded");
        var settings = new StoredSettings(null);
        var copy = new LocalCopy(settings);
        var store = new PlayerDataStore();
        store.SetValue("Coins", 1);
        copy.Save(store.ToBytes(), CloudVersion.None, dirty: true, DateTimeOffset.UnixEpoch);

        var first = copy.Read()!;
        // Changes the store that was handed out. The next Read must still say 1, so callers cannot
        // alter the remembered copy by way of their own.
        first.SetValue("Coins", 99);
        Assert.Equal(1, copy.Read()!.GetValue("Coins", 0));
        Assert.Equal(0, Decodes()); // the copy it saved itself is known without its text

        store.SetValue("Coins", 2);
        // Saves through another LocalCopy on the same settings, so the first one has to notice
        // that the text is no longer what it remembers. The two reads after it may cost one decode
        // together, not two.
        new LocalCopy(settings).Save(store.ToBytes(), CloudVersion.None, dirty: true, DateTimeOffset.UnixEpoch);
        Assert.Equal(2, copy.Read()!.GetValue("Coins", 0));
        Assert.Equal(2, copy.Read()!.GetValue("Coins", 0));
        Assert.Equal(1, Decodes());
    }

    /// <summary>
    /// Each case gives the stored pieces and the count claimed for them, which need not agree. The
    /// count of int.MaxValue must fail at the first missing piece, because trying some two billion
    /// keys would hang the start. The well-formed case passes the XML step and fails only when its
    /// three bytes are decoded as a store.
    /// </summary>
    public static TheoryData<string, string[], int> DamagedCopies => new()
    {
        { "cut short", ["<root> <item>1</item>", " <item>2</item"], 2 },
        { "not a number", ["<root> <item>one</item> </root>"], 1 },
        { "well-formed, but not a store", ["<root> <item>1</item> <item>2</item> <item>3</item> </root>"], 1 },
        { "nothing stored", [], 0 },
        { "a piece missing", ["<root> <item>1</item>"], 3 },
        { "a count far beyond the pieces", ["<root> </root>"], int.MaxValue },
        { "a document type", ["<!DOCTYPE root [<!ENTITY e \"1\">]><root> <item>&e;</item> </root>"], 1 },
    };

    [Theory]
    [MemberData(nameof(DamagedCopies))]
    public void A_copy_that_does_not_decode_fails_with_the_one_failure_at_once(string damage, string[] pieces, int count)
    {
        var settings = new StoredSettings(null);
        for (int i = 0; i < pieces.Length; i++) settings.SetString("Raw Data" + i, pieces[i]);
        settings.SetInt("Raw Datasize", count);
        var copy = new LocalCopy(settings);

        // A count of 0 means that nothing was saved, so it is the one case that gives null instead
        // of an exception.
        if (count == 0) Assert.Null(copy.Read());
        else Assert.True(Record.Exception(() => copy.Read()) is UnreadableSaveException, damage);
        // The raw text must stay available even when Read fails, so a damaged copy can be kept
        // aside. It holds just the pieces that exist, however large the count is.
        Assert.Equal(string.Concat(pieces), System.Text.Encoding.UTF8.GetString(copy.StoredText()));
    }

    // Bytes whose single-line text is exactly textLength characters: "<root>" and " </root>" take 14, and
    // each byte " <item>N</item>" takes 15 for one digit, 16 for two.
    static byte[] BytesForTextLength(int textLength)
    {
        // For 200000 the rest is 199986, which gives 13332 items and 6 characters over, so the
        // first six items get the two-digit value 10. Up to 14 can be left over, so the length has
        // to allow at least that many items, which holds from 224 characters on.
        int rest = textLength - 14;
        int count = rest / 15, twoDigit = rest - 15 * count;
        return Enumerable.Range(0, count).Select(i => (byte)(i < twoDigit ? 10 : i % 10)).ToArray();
    }
}
