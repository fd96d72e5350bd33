/*
 * Drives the shop screen the way a player does, by tapping buttons in a running GameSession and
 * reading back labels, button states, balances and stored values. OpenShop goes from the main menu
 * to the shop; TapAndWait then presses a button and lets game time pass before the message box is
 * read. The manager singletons belong to the running session, so they are reached through Instance
 * at each use. A test that needs a balance first runs until the session is initialized, then
 * stores the amount, then opens the shop.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Shop;

public class ShopTests
{
    // The shipped catalogue in shop order: balls 1 (default), 2 Football 100/10, 3 Basketball 150/15, 4, 5;
    // backgrounds 6 (default), 7, 8, 9.
    const int DefaultBall = 1, Football = 2, Basketball = 3, DefaultSky = 6;
    const string Wrote = "Successfully wrote saved game data.";

    /// <summary>
    /// Read again at each use because a new session brings its own message box; a cached one would
    /// belong to an earlier test.
    /// </summary>
    static MessageBoxManager Box => MessageBoxManager.Instance!;

    /// <summary>
    /// Single makes a missing area, or two areas with the same tag, an immediate failure.
    /// </summary>
    static PageSwiper Area(string tag) =>
        GameObject.FindObjectsByType<PageSwiper>(true).Single(area => area.GameObject.Tag == tag);

    static ShopItem[] Entries(string tag) => Area(tag).GameObject.GetComponentsInChildren<ShopItem>(true);

    /// <summary>
    /// Keys are unique across balls and backgrounds, so both areas can be searched as one list and
    /// an unknown key throws.
    /// </summary>
    static ShopItem Entry(int key) =>
        Entries(ItemManager.playerSkinsParentTag).Concat(Entries(ItemManager.backgroundSkinsParentTag)).Single(entry => entry.key == key);

    static string Label(GameObject button) => button.GetComponentInChildren<RichTextLabel>(true)!.Text;

    /// <summary>
    /// Pairs the text with whether the button answers, so one assertion covers both: an equipped
    /// item reads ("Equipped", false), an owned one ("Equip", true).
    /// </summary>
    static (string Label, bool Interactable) EquipState(ShopItem entry) =>
        (Label(entry.equipButton!), entry.equipButton!.GetComponentInChildren<Button>(true)!.Interactable);

    static void OpenShop(GameSession game)
    {
        MainMenu.Open(game);
        MainMenu.TapAndSettle(game, GameObject.FindWithTag("Shop Button")!);
        Assert.Equal(MainMenu.ShopScreen, MainMenu.Shown());
    }

    /// <summary>
    /// The box's text and the entry's buttons are read right after this returns, so the tap needs
    /// game time to take effect first.
    /// </summary>
    static void TapAndWait(GameSession game, GameObject target)
    {
        game.Tap(target);
        game.Host.RunSeconds(1.5f);
    }

    [Fact]
    public void A_fresh_build_fills_pages_of_three_with_the_defaults_equipped_and_the_rest_for_sale()
    {
        using var game = new GameSession();
        OpenShop(game);

        // Pages hold three entries: five balls split into 3 and 2, four backgrounds into 3 and 1,
        // which gives two pages for each kind.
        foreach (var (tag, counts, defaultKey) in new[] { (ItemManager.playerSkinsParentTag, new[] { 3, 2 }, DefaultBall), (ItemManager.backgroundSkinsParentTag, new[] { 3, 1 }, DefaultSky) })
        {
            var area = Area(tag);
            var pages = area.Transform.Children;
            Assert.Equal(counts, pages.Select(page => page.ChildCount));
            float width = ItemManager.Instance!.pageWidth;
            // Pages lie side by side, the first at 0 and the second one page width to its right.
            Assert.Equal([0f, width], pages.Select(page => page.LocalPosition.X));
            Assert.Equal(2, area.totalPages);
            Assert.Equal("Page  1  of  2", area.pageText!.Text);
            foreach (var entry in Entries(tag))
            {
                // An entry shows either its equip button or its two price buttons. In a fresh
                // build just the default of each kind is owned, so it alone has the equip button.
                bool isDefault = entry.key == defaultKey;
                Assert.Equal(isDefault, entry.equipButton!.ActiveSelf);
                Assert.Equal(!isDefault, entry.coinsButton!.ActiveSelf);
                Assert.Equal(!isDefault, entry.gemsButton!.ActiveSelf);
            }
            Assert.Equal(("Equipped", false), EquipState(Entry(defaultKey)));
        }
        var football = Entry(Football);
        Assert.Equal("Football", football.titleText!.Text);
        // The sprite tag follows the amount and tells the currencies apart: index 1 goes with
        // coins, index 0 with gems.
        Assert.Equal(("100<sprite index=1>", "10<sprite index=0>"), (Label(football.coinsButton!), Label(football.gemsButton!)));
        Assert.Equal(1920f, ItemManager.Instance!.pageWidth);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void Buying_with_coins_takes_the_price_when_the_balance_is_enough_and_refuses_one_coin_short(int balance, bool enough)
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        // Stored only after initialization, when the player data exists, and before the shop
        // opens.
        game.Manager.SetValue("Coins", balance, true);
        OpenShop(game);

        TapAndWait(game, Entry(Football).coinsButton!);

        // With 99 coins against a price of 100 the refusal box comes up at once, without the
        // question. Closing it must leave the balance, the ownership and the price button as they
        // were, and the case ends here.
        if (!enough)
        {
            Assert.Equal("Not  enough  coins!", Box.title!.Text);
            Assert.Equal("You  do  not  have  enough  coins!  You  can  get  more  coins  by  completing  levels.", Box.message!.Text);
            TapAndWait(game, Box.oneButtonObject!);
            Assert.Equal(balance, CurrencyManager.Instance!.GetCoins());
            Assert.False(ItemManager.Instance!.IsOwned(Football));
            Assert.True(Entry(Football).coinsButton!.ActiveSelf);
            return;
        }
        // With exactly 100 coins the purchase is allowed, but nothing is bought until the left
        // button confirms it.
        Assert.Equal("Are  you  sure?", Box.title!.Text);
        Assert.Equal("Are  you  sure  you  want  to  purchase  <color=green>'Football'</color>  for  100<sprite index=1>?", Box.message!.Text);
        Assert.Equal(("Yes", "Cancel"), (Box.leftButtonText!.Text, Box.rightButtonText!.Text));

        TapAndWait(game, Box.leftButtonObject!);

        Assert.Equal("Success!", Box.title!.Text);
        Assert.Equal("You  have  successfully  purchased  <color=green>'Football'</color>!", Box.message!.Text);
        // 100 - 100 leaves 0, which shows that the price is taken once and that a balance equal to
        // the price is enough.
        Assert.Equal(0, CurrencyManager.Instance!.GetCoins());
        // Ownership is stored under the item's id as text, with 1 for owned. The fallback of 0
        // makes a missing key fail.
        Assert.Equal(1, game.Manager.GetValue("2", 0));
        Assert.Equal(("Equip", true), EquipState(Entry(Football)));
        Assert.False(Entry(Football).coinsButton!.ActiveSelf);

        // Closing the success box returns to the shop rather than leaving it.
        TapAndWait(game, Box.oneButtonObject!);
        Assert.Equal(MainMenu.ShopScreen, MainMenu.Shown());
    }

    [Fact]
    public void Buying_with_gems_asks_with_the_gem_message_and_takes_the_gems()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        game.Manager.SetValue("Gems", 20, true);
        // The coins would cover the Basketball's 150 as well, so an unchanged 500 at the end
        // proves that the gem button charged gems alone.
        game.Manager.SetValue("Coins", 500, true);
        OpenShop(game);

        TapAndWait(game, Entry(Basketball).gemsButton!);
        // Texts are compared character by character, spacing included: this one has a single space
        // after "purchase" where the coin message has two.
        Assert.Equal("Are  you  sure  you  want  to  purchase <color=green>'Basketball'</color>  for  15<sprite index=0>?", Box.message!.Text);
        TapAndWait(game, Box.leftButtonObject!);

        Assert.Equal("You  have  successfully  purchased  <color=green>'Basketball'</color>!", Box.message!.Text);
        // 20 - 15, and the first purchase unlocks "Excellent Choice", which pays its gems.
        Assert.Equal((5 + GemRewards.Instance!.achievementGems, 500), (CurrencyManager.Instance!.GetGems(), CurrencyManager.Instance.GetCoins()));
        Assert.True(ItemManager.Instance!.IsOwned(Basketball));
    }

    [Fact]
    public void Too_few_gems_refuses_and_changes_nothing()
    {
        using var game = new GameSession();
        OpenShop(game);

        // A fresh session holds 0 gems and the Football costs 10, so no balance has to be set up.
        TapAndWait(game, Entry(Football).gemsButton!);

        Assert.Equal("Not  enough  gems!", Box.title!.Text);
        Assert.Equal(0, CurrencyManager.Instance!.GetGems());
        Assert.False(ItemManager.Instance!.IsOwned(Football));
    }

    [Fact]
    public void Equipping_moves_equipped_between_entries_of_one_kind_and_leaves_the_other_kind_alone()
    {
        using var game = new GameSession();
        OpenShop(game);
        var football = Entry(Football);
        // Grants the Football directly, skipping the purchase and its boxes. UpdateButtons then
        // brings the entry in line with its new ownership, so that there is an equip button to
        // tap.
        ItemManager.Instance!.OwnItem(football);
        football.UpdateButtons();
        game.Host.RunFrame();

        MainMenu.TapAndSettle(game, football.equipButton!);

        Assert.Equal(("Equipped", false), EquipState(football));
        Assert.Equal(("Equip", true), EquipState(Entry(DefaultBall)));
        Assert.Equal(("Equipped", false), EquipState(Entry(DefaultSky)));
        // The two kinds are stored under separate keys, so equipping ball 2 must leave background
        // 6 in place.
        Assert.Equal((Football, DefaultSky), (game.Manager.GetValue(ItemManager.playerSkinKey, 0), game.Manager.GetValue(ItemManager.backgroundSkinKey, 0)));
        Assert.Same(football, ItemManager.Instance.currentlyEquippedPlayerSkin);
    }

    [Fact]
    public void A_second_main_menu_load_rebuilds_the_shop_but_seeds_and_writes_nothing()
    {
        using var game = new GameSession();
        MainMenu.Open(game);
        game.Host.RunSeconds(2);
        // Taken after two seconds in the menu, when the first shop build has stored its entries,
        // so that any later increase comes from the second load.
        int writes = game.Log.Count(entry => entry.Message == Wrote);
        int keys = game.Manager.currentData!.Entries.Count;

        SceneManager.LoadScene(0);
        game.Host.RunSeconds(2);

        Assert.Equal(writes, game.Log.Count(entry => entry.Message == Wrote));
        Assert.Equal(keys, game.Manager.currentData!.Entries.Count);
        // Five and not ten: the entries are built anew with the scene, not added to the earlier
        // ones.
        Assert.Equal(5, Entries(ItemManager.playerSkinsParentTag).Length);
        Assert.Equal(("Equipped", false), EquipState(Entry(DefaultBall)));
    }

    [Fact]
    public void A_tab_swaps_the_content_behind_the_overlay_and_stays_selected_until_the_other_is_pressed()
    {
        using var game = new GameSession();
        OpenShop(game);
        var shop = GameSession.Find(MainMenu.ShopScreen).GetComponent<ShopController>()!;
        (bool, bool, bool, bool) State() => (shop.playerTab!.Interactable, shop.playerTabContent!.Enabled,
            shop.backgroundTab!.Interactable, shop.backgroundTabContent!.Enabled);
        // The order is ball tab, ball content, background tab, background content. The selected
        // tab has its button off and its content on; the other tab is the reverse.
        Assert.Equal((false, true, true, false), State());

        game.Tap(shop.backgroundTab!.GameObject);
        // Two frames after the tap the overlay is heading for full cover but the old content still
        // stands, which shows that the swap waits until it is hidden.
        game.Host.RunFrames(2);
        Assert.Equal((false, true, true, false), State());
        Assert.Equal(1, Fader.GetTargetAlpha());
        MainMenu.Settle(game);
        Assert.Equal((true, false, false, true), State());
        Assert.Equal(MainMenu.ShopScreen, MainMenu.Shown());

        // The selected tab does not answer; the other one brings the ball skins back.
        MainMenu.TapAndSettle(game, shop.backgroundTab!.GameObject);
        Assert.Equal((true, false, false, true), State());
        MainMenu.TapAndSettle(game, shop.playerTab!.GameObject);
        Assert.Equal((false, true, true, false), State());
    }

    [Fact]
    public void A_shop_page_is_one_screen_wide_on_a_screen_that_is_not_wide_so_a_swipe_turns_exactly_one_page()
    {
        using var game = new GameSession();
        MainMenu.Open(game);
        // The pages take their width when the shop is built, so the main menu is loaded again
        // after the screen changes size.
        game.Backend.ScreenSize = new(1440, 1080);
        SceneManager.LoadScene(0);
        game.Host.RunSeconds(2);

        var pages = Area(ItemManager.playerSkinsParentTag).Transform.Children.Select(page => page.GameObject.GetComponent<RectLayout>()!.World).ToArray();
        Assert.Equal([1440f, 1440f], pages.Select(page => page.Width));
        // The distance between the pages must equal the page width; a gap or an overlap would make
        // each swipe land a little further off.
        Assert.Equal(1440f, pages[1].X - pages[0].X, 0.01f);
    }
}
