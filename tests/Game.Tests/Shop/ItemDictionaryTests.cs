/*
 * Checks how the item catalogue is read from JSON into a sorted dictionary, and how its records
 * find their picture and the default item of a kind. Most tests write a catalogue into a
 * throw-away CatalogueHost and then call the static ItemDictionary.Load, which takes no host, so
 * the host must be built first and stay alive until the last read. Errors are collected by that
 * host, which lets a test also assert that nothing was reported. The last test needs no host, as
 * it fills the dictionary by hand and turns it back into its two lists.
 */
using System.Text;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Shop;

namespace Tumbleway.Game.Tests.Shop;

public class ItemDictionaryTests
{
    /// <summary>
    /// A repeated id keeps its last record, so [5, 5] loads as "5 second". Whichever list is longer
    /// loses its tail: id 3 has no record in the third case, and title "b" has no id in the fourth.
    /// </summary>
    public static TheoryData<int[], string[], string[]> Lists => new()
    {
        // keyData, the records' titles, the loaded entries in order as "id title"
        { [3, 1, 2], ["three", "one", "two"], ["1 one", "2 two", "3 three"] },
        { [5, 5], ["first", "second"], ["5 second"] },
        { [1, 2, 3], ["a", "b"], ["1 a", "2 b"] },
        { [7], ["a", "b"], ["7 a"] },
        { [-4, 0, 12], ["minus", "zero", "twelve"], ["-4 minus", "0 zero", "12 twelve"] },
        { [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_catalogue_lists_its_ids_in_ascending_order_pairing_the_two_lists_up_to_the_shorter(int[] ids, string[] titles, string[] expected)
    {
        using var host = new CatalogueHost(CatalogueHost.Catalogue(ids, titles));

        var items = ItemDictionary.Load();

        Assert.Equal(expected, items.Select(entry => $"{entry.Key} {entry.Value.title}"));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The records come before the ids here, and the members stand in no set order, so reading by
    /// position would fail. The two spaces in the name tell it apart from the title and must
    /// survive the load.
    /// </summary>
    [Fact]
    public void Every_member_of_a_record_is_read_by_its_name_in_any_order()
    {
        using var host = new CatalogueHost("""
            {"valueData": [{
                "consumableEffectId": 3, "skyboxPath": "Dusk", "skinTransparentMaterialPath": "Glass Cube",
                "skinOpaqueMaterialPath": "Red", "skinMeshPath": "Cube", "customShopParentTag": "Special Shop Parent",
                "skinColor": {"r": 1, "g": 0, "b": 0, "a": 1}, "imageColor": {"r": 0.5, "g": 0.25, "b": 0.75, "a": 0.5},
                "imagePath": "Red Cube", "defaultItem": true, "coinsPrice": 300, "gemsPrice": 40, "type": 2,
                "name": "Red  Cube", "title": "Red Cube"}],
             "keyData": [12]}
            """);

        var (id, item) = Assert.Single(ItemDictionary.Load());

        Assert.Equal(12, id);
        // The kind is cast from its number, since the JSON stores kinds as plain integers.
        Assert.Equal(("Red Cube", "Red  Cube", (ItemType)2, 40, 300, true), (item.title, item.name, item.type, item.gemsPrice, item.coinsPrice, item.defaultItem));
        Assert.Equal(("Red Cube", "Special Shop Parent", "Cube", "Red", "Glass Cube", "Dusk", 3),
            (item.imagePath, item.customShopParentTag, item.skinMeshPath, item.skinOpaqueMaterialPath, item.skinTransparentMaterialPath, item.skyboxPath, item.consumableEffectId));
        Assert.Equal(new Color(0.5f, 0.25f, 0.75f, 0.5f), item.imageColor);
        Assert.Equal(new Color(1, 0, 0, 1), item.skinColor);
    }

    [Fact]
    public void A_lookup_of_an_unlisted_id_finds_nothing_and_reports_nothing()
    {
        using var host = new CatalogueHost(CatalogueHost.Catalogue([1, 2], "one", "two"));

        Assert.False(ItemDictionary.Load().TryGetValue(99, out _));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// A caller may edit what it loaded: renaming and removing item 1 in the first result must
    /// leave the next load with "one".
    /// </summary>
    [Fact]
    public void Each_load_is_a_new_dictionary_of_new_records()
    {
        using var host = new CatalogueHost(CatalogueHost.Catalogue([1], "one"));

        var first = ItemDictionary.Load();
        first[1].title = "changed";
        first.Remove(1);

        Assert.Equal("one", ItemDictionary.Load()[1].title);
    }

    /// <summary>
    /// The UTF-32 LE mark begins with the whole UTF-16 LE mark, FF FE, so a reader has to look at
    /// the two zero bytes after it before it settles on UTF-16.
    /// </summary>
    public static TheoryData<string, byte[]> ByteOrderMarks => new()
    {
        { "none", [] },
        { "UTF-8", [0xEF, 0xBB, 0xBF] },
        { "UTF-16 LE", [0xFF, 0xFE] },
        { "UTF-16 BE", [0xFE, 0xFF] },
        { "UTF-32 LE", [0xFF, 0xFE, 0x00, 0x00] },
        { "UTF-32 BE", [0x00, 0x00, 0xFE, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(ByteOrderMarks))]
    public void The_text_is_UTF8_unless_a_byte_order_mark_names_its_encoding(string encodingName, byte[] mark)
    {
        // The title goes beyond ASCII on purpose: the umlauts take two bytes in UTF-8 and the
        // emoji four, or a surrogate pair in UTF-16, so a wrong guess at the encoding garbles the
        // text.
        string json = CatalogueHost.Catalogue([1], "Grüße 🎱");
        var encoding = encodingName switch
        {
            "UTF-16 LE" => Encoding.Unicode,
            "UTF-16 BE" => Encoding.BigEndianUnicode,
            "UTF-32 LE" => Encoding.UTF32,
            "UTF-32 BE" => new UTF32Encoding(bigEndian: true, byteOrderMark: false),
            _ => Encoding.UTF8,
        };
        // GetBytes never writes a mark, so the bytes under test are put in front by hand.
        using var host = new CatalogueHost([.. mark, .. encoding.GetBytes(json)]);

        // Exact equality also shows that the mark is dropped and not left as a first character of
        // the text.
        Assert.Equal(json, ItemDictionary.ReadJson());
        Assert.Equal("Grüße 🎱", ItemDictionary.Load()[1].title);
    }

    /// <summary>
    /// A null text means that no file is written at all. Well-formed JSON of the wrong shape, such
    /// as the key 1.5 or a price of "ten", is reported as invalid JSON too. One null record spoils
    /// the whole catalogue: with ids 1 and 2, item 1 is lost although its own record is good.
    /// </summary>
    public static TheoryData<string?, string> BrokenCatalogues => new()
    {
        { null, "The item catalogue \"Items/Item Dictionary\" is missing; no items are available." },
        { "", "is not valid JSON" },
        { "not json", "is not valid JSON" },
        { """{"keyData": [1], "valueData": [{"title": "cut""", "is not valid JSON" },
        { "[1, 2]", "is not valid JSON" },
        { """{"keyData": ["one"], "valueData": [{}]}""", "is not valid JSON" },
        { """{"keyData": [1.5], "valueData": [{}]}""", "is not valid JSON" },
        { """{"keyData": [1], "valueData": [{"gemsPrice": "ten"}]}""", "is not valid JSON" },
        { """{"keyData": [1], "valueData": [{"skinColor": "#FF0000"}]}""", "is not valid JSON" },
        { "null", "holds null in place of the catalogue or of an item" },
        { """{"keyData": [1, 2], "valueData": [{}, null]}""", "holds null in place of the catalogue or of an item" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_missing_or_invalid_catalogue_logs_one_error_and_loads_as_empty(string? json, string error)
    {
        using var host = new CatalogueHost(json);

        var items = ItemDictionary.Load();

        Assert.Empty(items);
        // One fault gives one log entry, and the load returns an empty dictionary without
        // throwing.
        string logged = Assert.Single(host.Errors);
        Assert.StartsWith("The item catalogue \"Items/Item Dictionary\" ", logged);
        Assert.Contains(error, logged);
    }

    [Fact]
    public void A_picture_is_loaded_from_the_images_folder_by_plain_concatenation_and_a_missing_one_is_null()
    {
        using var host = new CatalogueHost(CatalogueHost.Catalogue([1, 2], "Red Cube", "Blue Cube"));
        // The bytes of a shipped sprite serve as the picture, because the file has to decode as a
        // real PNG.
        host.WriteFile("Items/Images/Red Cube.png", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Sprites", "Coin.png")));
        var items = ItemDictionary.Load();
        // The paths are set after the load, so the picture has to be looked up from the path the
        // record holds when it is read. Item 2 gets a name with no file behind it, which gives
        // null and no error.
        items[1].imagePath = "Red Cube";
        items[2].imagePath = "Blue Cube";

        Assert.Equal("Items/Images/Red Cube", items[1].image?.Path);
        Assert.Null(items[2].image);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The lowest id wins, not the first record: in "8 0 true, 3 0 true" the answer is 3. A default
    /// item of kind 2 counts for neither column, so "1 2 true" leaves the ball skin null.
    /// </summary>
    public static TheoryData<string, int?, int?> Defaults => new()
    {
        // records as "id type defaultItem", the default ball skin, the default background
        { "4 0 true, 2 1 true, 9 0 false", 4, 2 },
        { "8 0 true, 3 0 true, 5 1 false", 3, null },
        { "1 0 false, 2 1 false", null, null },
        { "1 2 true, 6 1 true, 7 1 true", null, 6 },
        { "", null, null },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void The_default_item_of_a_kind_is_its_default_item_with_the_lowest_id(string records, int? playerSkin, int? backgroundSkin)
    {
        var rows = records.Split(", ", StringSplitOptions.RemoveEmptyEntries).Select(row => row.Split(' ')).ToArray();
        // The flag is pasted in unquoted as a JSON boolean, so the rows must spell it in lower
        // case.
        using var host = new CatalogueHost($$"""
            {"keyData": [{{string.Join(", ", rows.Select(row => row[0]))}}],
             "valueData": [{{string.Join(", ", rows.Select(row => $$"""{"type": {{row[1]}}, "defaultItem": {{row[2]}}}"""))}}]}
            """);
        var items = ItemDictionary.Load();

        Assert.Equal(playerSkin, ItemDictionary.DefaultItemId(items, ItemType.PlayerSkin));
        Assert.Equal(backgroundSkin, ItemDictionary.DefaultItemId(items, ItemType.BackgroundSkin));
    }

    [Fact]
    public void Before_a_save_the_entries_become_the_two_lists_in_ascending_key_order()
    {
        var items = new SerializableSortedDictionaryOfItems
        {
            [9] = new() { title = "nine" },
            [-1] = new() { title = "minus one" },
            [4] = new() { title = "four" },
        };
        // This key has no entry in the dictionary. It must be gone afterwards, which shows that
        // the lists are rebuilt from the entries and not added to.
        items.keyData.Add(100);

        items.OnBeforeSerialize();

        Assert.Equal([-1, 4, 9], items.keyData);
        Assert.Equal(["minus one", "four", "nine"], items.valueData.Select(item => item.title));
    }
}
