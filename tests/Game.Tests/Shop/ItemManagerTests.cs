/*
 * Checks which items the player owns and has equipped, and how that state is stored, across first
 * starts, later starts and damaged catalogues. The tests boot a real GameSession, act through
 * ItemManager.Instance, then read the stored keys back: one key for each equipped kind, and the
 * item's id as text for ownership. Log entries serve as evidence too, both for errors and for
 * counting cloud writes. Tests that change the catalogue edit a copy of the shipped content, and
 * must do so before the session that reads it is created.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Shop;

public class ItemManagerTests
{
    // The shipped catalogue: 1 is the default ball, 2 the football, 3 the basketball; 6 the default sky, 7 and 8 for sale.
    const int DefaultBall = 1, Football = 2, Basketball = 3, DefaultSky = 6, Sunset = 7, StarryNight = 8;
    /// <summary>
    /// Writes are counted by this exact message, so a change to the game's wording would make every
    /// count zero.
    /// </summary>
    const string Wrote = "Successfully wrote saved game data.";

    /// <summary>
    /// Looked up on each use and not kept, so that after a second game is booted it gives that
    /// game's manager.
    /// </summary>
    static ItemManager Items => ItemManager.Instance!;

    static int Writes(GameSession game) => game.Log.Count(entry => entry.Message == Wrote);

    static IEnumerable<string> Errors(GameSession game) =>
        game.Log.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message);

    [Fact]
    public void A_first_start_equips_and_owns_the_catalogue_default_of_each_kind_and_nothing_else()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();

        // The fallback of -1 is no item's id, so a key that was never set cannot pass for the
        // default.
        Assert.Equal(DefaultBall, game.Manager.GetValue(ItemManager.playerSkinKey, -1));
        Assert.Equal(DefaultSky, game.Manager.GetValue(ItemManager.backgroundSkinKey, -1));
        Assert.Equal("Blue Low Poly Sphere", Items.GetEquippedPlayerSkin()!.title);
        Assert.Equal("Clear Sky", Items.GetEquippedBackgroundSkin()!.title);
        Assert.True(Items.IsOwned(DefaultBall));
        Assert.True(Items.IsOwned(DefaultSky));
        Assert.False(Items.IsOwned(Football));
        Assert.False(game.Manager.HasKey("2"));
        Assert.True(Items.IsEquipped(DefaultBall, Items.GetItem(DefaultBall)!));
        Assert.Empty(Errors(game));
    }

    /// <summary>
    /// Each row gives the item to equip and the ball and sky expected afterwards: equipping 2
    /// leaves the sky at 6, and equipping 7 leaves the ball at 1.
    /// </summary>
    [Theory]
    [InlineData(Football, Football, DefaultSky)]
    [InlineData(Sunset, DefaultBall, Sunset)]
    public void Equipping_moves_the_equipped_id_of_its_own_kind_only_with_one_cloud_write(int item, int ball, int sky)
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        // These frames let writes left over from the start finish before the count is taken; the
        // same wait after equipping gives the new write time to reach the log.
        game.Host.RunFrames(5);
        int writes = Writes(game);
        var info = Items.GetItem(item)!;

        Items.EquipItem(item, info);
        game.Host.RunFrames(5);

        Assert.Equal(writes + 1, Writes(game));
        Assert.Equal(ball, game.Manager.GetValue(ItemManager.playerSkinKey, 0));
        Assert.Equal(sky, game.Manager.GetValue(ItemManager.backgroundSkinKey, 0));
        Assert.True(Items.IsEquipped(item, info));
        // A first start equips the defaults, so the item just replaced is the default of the same
        // kind.
        int previous = info.type == ItemType.PlayerSkin ? DefaultBall : DefaultSky;
        Assert.False(Items.IsEquipped(previous, Items.GetItem(previous)!));
    }

    [Fact]
    public void A_consumable_is_never_equipped_and_an_unlisted_equipped_id_reads_as_no_item()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        // Id 3 is a ball in the catalogue, but the record passed with it is of kind 2. The refusal
        // therefore shows that the record decides the kind, not the id.
        var consumable = new ItemInfo { type = (ItemType)2 };

        Items.EquipItem(Basketball, consumable);

        Assert.Contains("Trying to equip a consumable!", Errors(game));
        Assert.False(Items.IsEquipped(Basketball, consumable));
        Assert.Equal(DefaultBall, game.Manager.GetValue(ItemManager.playerSkinKey, 0));
        Assert.Equal(DefaultSky, game.Manager.GetValue(ItemManager.backgroundSkinKey, 0));

        // Stored directly, because 99 has no record that could be passed to EquipItem.
        game.Manager.SetValue(ItemManager.playerSkinKey, 99, true);
        Assert.Null(Items.GetEquippedPlayerSkin());
        Assert.Null(Items.GetItem(99));
    }

    [Fact]
    public void Owning_stores_1_under_the_id_and_only_a_bought_item_can_be_disowned()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();

        Items.OwnItem(Basketball);
        Assert.True(Items.IsOwned(Basketball));
        Assert.Equal(1, game.Manager.GetValue("3", 0));

        Items.DisownItem(Basketball, Items.GetItem(Basketball)!);
        Assert.False(Items.IsOwned(Basketball));
        // The key stays and holds 0 after disowning; had it been removed, the fallback of -1 would
        // come back.
        Assert.Equal(0, game.Manager.GetValue("3", -1));

        // A default item is refused with an error and stays owned.
        Items.DisownItem(DefaultBall, Items.GetItem(DefaultBall)!);
        Assert.Contains("Trying to disown a default item!", Errors(game));
        Assert.True(Items.IsOwned(DefaultBall));
    }

    [Fact]
    public void A_second_start_and_a_main_menu_reload_keep_the_equipped_items_and_write_nothing()
    {
        using var folder = new TempFolder();
        folder.Play(first =>
        {
            Items.OwnItem(Basketball);
            Items.EquipItem(Basketball, Items.GetItem(Basketball)!);
            Items.EquipItem(StarryNight, Items.GetItem(StarryNight)!);
            // The frames give the stored changes time to be written before the first game ends.
            first.Host.RunFrames(5);
        });

        // Booted on the same folder, so it starts from what the first game saved. The menu is then
        // loaded a second time, as a reload could also equip the defaults again.
        using var second = folder.Boot();
        MainMenu.Open(second);
        Fader.LevelLoad(0, null);
        MainMenu.Settle(second);

        // Only this session's log is counted, so the writes of the first game don't matter here.
        Assert.Equal(0, Writes(second));
        // After the reload, the manager found among the objects must still be the one that
        // Instance refers to.
        Assert.Same(Items, GameObject.FindFirstObjectByType<ItemManager>());
        Assert.Equal(Basketball, second.Manager.GetValue(ItemManager.playerSkinKey, 0));
        Assert.Equal(StarryNight, second.Manager.GetValue(ItemManager.backgroundSkinKey, 0));
        Assert.True(Items.IsOwned(Basketball));
        Assert.True(Items.IsOwned(DefaultBall));
    }

    /// <summary>
    /// Each row gives the catalogue's text, or null to delete the file, and how the error must go
    /// on after the catalogue's name.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{\"keyData\": [1], \"valueData\": [", "is not valid JSON")]
    [InlineData("null", "is not valid")]
    public void A_missing_or_broken_catalogue_logs_one_clear_error_equips_nothing_and_the_game_still_starts(string? catalogue, string fault)
    {
        using var content = new TempFolder();
        TestHost.CopyShippedContent(content.Path);
        string file = Path.Combine(content.Path, "Items", "Item Dictionary.json");
        if (catalogue is null) File.Delete(file);
        else File.WriteAllText(file, catalogue);
        using var game = new GameSession(contentRoot: content.Path);

        MainMenu.Open(game);

        // The start and the menu both run before this check, so the fault may be logged once in
        // all, not once for each reader of the catalogue.
        string error = Assert.Single(Errors(game));
        Assert.StartsWith("The item catalogue \"Items/Item Dictionary\" " + fault, error);
        Assert.False(game.Manager.HasKey(ItemManager.playerSkinKey));
        Assert.False(game.Manager.HasKey(ItemManager.backgroundSkinKey));
        Assert.Null(Items.GetEquippedPlayerSkin());
        Assert.Null(Items.GetEquippedBackgroundSkin());
    }

    [Fact]
    public void A_catalogue_with_a_default_ball_but_no_default_background_equips_the_ball_and_warns_of_the_background()
    {
        using var content = new TempFolder();
        TestHost.CopyShippedContent(content.Path);
        // Item 9 is a background but isn't marked as default, so its kind has nothing to equip
        // while item 4 serves as the ball.
        File.WriteAllText(Path.Combine(content.Path, "Items", "Item Dictionary.json"),
            """{"keyData": [4, 9], "valueData": [{"type": 0, "defaultItem": true}, {"type": 1}]}""");
        using var game = new GameSession(contentRoot: content.Path);

        MainMenu.Open(game);

        Assert.Equal(4, game.Manager.GetValue(ItemManager.playerSkinKey, 0));
        Assert.True(Items.IsOwned(4));
        Assert.False(game.Manager.HasKey(ItemManager.backgroundSkinKey));
        // The fallback is -1, so the 0 has to be a stored value: with the menu open, item 9 is
        // recorded as not owned.
        Assert.Equal(0, game.Manager.GetValue("9", -1));
        Assert.Contains(game.Log, entry => entry.Level == LogLevel.Warning && entry.Message == "The item catalogue has no default item of the kind BackgroundSkin; \"Background Skin\" stays unset.");
        Assert.Empty(Errors(game));
    }

    [Fact]
    public void An_item_without_a_page_strip_is_logged_and_left_out_of_the_shop_while_the_rest_is_built()
    {
        using var content = new TempFolder();
        TestHost.CopyShippedContent(content.Path);
        // Items 2 and 3 fail for different reasons: the first asks for a parent tag that no object
        // has, the second is of a kind without a shop area. Items 1 and 4 are sound and must still
        // get their entries.
        File.WriteAllText(Path.Combine(content.Path, "Items", "Item Dictionary.json"), """
            {"keyData": [1, 2, 3, 4], "valueData": [{"name": "Plain", "type": 0, "defaultItem": true},
                {"name": "Ghost", "type": 0, "customShopParentTag": "Nowhere"}, {"name": "Potion", "type": 2},
                {"name": "Sky", "type": 1, "defaultItem": true}]}
            """);
        using var game = new GameSession(contentRoot: content.Path);

        MainMenu.Open(game);

        // The messages are sorted, so the test doesn't depend on the order in which the shop is
        // built.
        Assert.Equal(["Item ID: 2 named 'Ghost' has an invalid customShopParentTag!", "Item ID: 3 named 'Potion' has no shop area for its kind 2!"],
            Errors(game).Order(StringComparer.Ordinal));
        Assert.Equal([1, 4], GameObject.FindObjectsByType<ShopItem>(true).Select(entry => entry.key).Order());
        // Being left out of the shop doesn't stop both items from being recorded as not owned.
        Assert.Equal((0, 0), (game.Manager.GetValue("2", -1), game.Manager.GetValue("3", -1)));
    }}
