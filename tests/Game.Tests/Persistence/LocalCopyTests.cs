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
        var document = new XElement("root", bytes.Select(b => new XElement("item", b)));

        new LocalCopy(settings).SetBytes(bytes, Key);

        Assert.Equal(Regex.Replace(document.ToString(), @"\s+", " "), settings.GetString("Raw Data0"));
    }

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
        shorter[0] = 77;
        copy.SetBytes(longer, Key);
        Assert.Equal(5, settings.GetInt("Raw Datasize"));
        string stale = settings.GetString("Raw Data3");

        copy.SetBytes(shorter, Key);
        settings.Flush();

        var reloaded = new StoredSettings(path);
        Assert.Equal(2, reloaded.GetInt("Raw Datasize"));
        Assert.True(reloaded.HasKey("Raw Data2") && reloaded.HasKey("Raw Data4"));
        Assert.Equal(stale, reloaded.GetString("Raw Data3"));
        Assert.Equal(shorter, new LocalCopy(reloaded).GetBytes(Key));
    }

    [Fact]
    public void The_reader_ignores_layout_and_keeps_the_low_8_bits_of_each_item()
    {
        var settings = new StoredSettings(null);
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

        Assert.Throws<XmlException>(() => copy.GetBytes(Key));
        settings.SetString("Raw Data0", "<root> <item>seven</item> </root>");
        settings.SetInt("Raw Datasize", 1);
        Assert.Throws<FormatException>(() => copy.GetBytes(Key));
    }

    [Fact]
    public void A_dirty_copy_is_taken_once_at_start_up()
    {
        var settings = new StoredSettings(null);
        var copy = new LocalCopy(settings);
        var store = new PlayerDataStore();
        store.SetValue("Coins", 740);
        store.SetValue("Look sensitivity", 0.5f);
        copy.SetBytes(store.ToBytes(), Key);

        Assert.Null(copy.TakeDirtyCopy());

        copy.Dirty = true;
        var taken = copy.TakeDirtyCopy();

        Assert.NotNull(taken);
        Assert.Equal(740, taken.GetValue("Coins", 0));
        Assert.Equal(0.5f, taken.GetValue("Look sensitivity", 0f));
        Assert.Equal(0, settings.GetInt("Dirty", -1));
        Assert.Null(copy.TakeDirtyCopy());
    }

    [Fact]
    public void A_dirty_copy_of_no_bytes_is_an_empty_store()
    {
        var copy = new LocalCopy(new StoredSettings(null));
        copy.SetBytes([], Key);
        copy.Dirty = true;

        var taken = copy.TakeDirtyCopy();

        Assert.NotNull(taken);
        Assert.Empty(taken.Entries);
    }

    public static TheoryData<string[]> DamagedCopies => new()
    {
        new[] { "<root> <item>1</item>", " <item>2</item" },
        new[] { "<root> <item>one</item> </root>" },
        new[] { "<root> <item>1</item> <item>2</item> <item>3</item> </root>" }, // well-formed, but not a store
        Array.Empty<string>(),
    };

    [Theory]
    [MemberData(nameof(DamagedCopies))]
    public void A_dirty_copy_that_fails_to_parse_is_kept_aside_and_the_start_goes_on(string[] pieces)
    {
        using var host = new TestHost(new TestHostOptions { Boot = false });
        var settings = new StoredSettings(null);
        for (int i = 0; i < pieces.Length; i++) settings.SetString("Raw Data" + i, pieces[i]);
        settings.SetInt("Raw Datasize", pieces.Length);
        var copy = new LocalCopy(settings);
        copy.Dirty = true;

        Assert.Null(copy.TakeDirtyCopy());

        Assert.False(copy.Dirty);
        Assert.False(copy.HasBytes(Key));
        Assert.Equal(pieces.Length, settings.GetInt("Damaged Raw Datasize", -1));
        Assert.Equal(pieces, Enumerable.Range(0, pieces.Length).Select(i => settings.GetString("Damaged Raw Data" + i)));
        Assert.Contains("Damaged Raw Data", Assert.Single(host.Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_second_damaged_copy_is_kept_beside_the_first()
    {
        using var host = new TestHost(new TestHostOptions { Boot = false });
        var settings = new StoredSettings(null);
        var copy = new LocalCopy(settings);
        foreach (string damaged in new[] { "<root>", "<item>" })
        {
            settings.SetString("Raw Data0", damaged);
            settings.SetInt("Raw Datasize", 1);
            copy.Dirty = true;
            copy.TakeDirtyCopy();
        }

        Assert.Equal("<root>", settings.GetString("Damaged Raw Data0"));
        Assert.Equal("<item>", settings.GetString("Damaged Raw Data 20"));
    }

    // Bytes whose single-line text is exactly textLength characters: "<root>" and " </root>" take 14, and
    // each byte " <item>N</item>" takes 15 for one digit, 16 for two.
    static byte[] BytesForTextLength(int textLength)
    {
        int rest = textLength - 14;
        int count = rest / 15, twoDigit = rest - 15 * count;
        return Enumerable.Range(0, count).Select(i => (byte)(i < twoDigit ? 10 : i % 10)).ToArray();
    }
}
