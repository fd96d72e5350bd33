/*
 * Checks the catalogue that ships with the game as data, without opening the shop. Each test
 * starts a GameSession, loads the dictionary through ItemDictionary.Load and asserts over its
 * entries, so a change to the item content can break these tests with no code touched.
 */
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Shop;

public class ShippedCatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_sells_ball_skins_and_backgrounds_beside_one_default_of_each()
    {
        using var game = new GameSession();

        var items = ItemDictionary.Load();
        var balls = items.Where(entry => entry.Value.type == ItemType.PlayerSkin).Select(entry => entry.Value).ToList();
        var backgrounds = items.Where(entry => entry.Value.type == ItemType.BackgroundSkin).Select(entry => entry.Value).ToList();

        Assert.DoesNotContain(game.Log, entry => entry.Level == LogLevel.Error);
        // Balls and backgrounds together must make up the whole dictionary, so an item of any
        // third kind fails here.
        Assert.Equal(items.Count, balls.Count + backgrounds.Count);
        Assert.Equal("Blue Low Poly Sphere", items[ItemDictionary.DefaultItemId(items, ItemType.PlayerSkin)!.Value].title);
        Assert.Single(balls, ball => ball.defaultItem);
        // Assert.Subset takes the superset first: the four titles must be among the balls, and
        // further balls are allowed.
        Assert.Subset(balls.Select(ball => ball.title).ToHashSet(), new HashSet<string> { "Football", "Basketball", "Volleyball", "Beach Ball" });
        Assert.Single(backgrounds, background => background.defaultItem);
        Assert.True(backgrounds.Count(background => !background.defaultItem) >= 3);
    }

    [Fact]
    public void A_first_ball_skin_costs_what_a_few_first_levels_pay_in_coins_and_only_defaults_are_free()
    {
        using var game = new GameSession();

        var items = ItemDictionary.Load().Values;

        // The range includes both ends and applies to the cheapest ball that is not a default; the
        // Football at 100 coins falls inside it.
        Assert.InRange(items.Where(item => item.type == ItemType.PlayerSkin && !item.defaultItem).Min(item => item.coinsPrice), 50, 150);
        Assert.All(items.Where(item => !item.defaultItem), item => Assert.True(item.coinsPrice > 0 && item.gemsPrice > 0, item.title));
    }

    [Fact]
    public void Every_shipped_item_names_its_picture_and_the_resources_of_its_kind()
    {
        using var game = new GameSession();

        Assert.All(ItemDictionary.Load().Values, item =>
        {
            // Anything that is not a ball is held to the background's two names.
            string[] names = item.type == ItemType.PlayerSkin
                ? [item.imagePath, item.skinMeshPath, item.skinOpaqueMaterialPath, item.skinTransparentMaterialPath]
                : [item.imagePath, item.skyboxPath];
            Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(name), item.title));
            Assert.Equal("", item.customShopParentTag);
        });
    }
}
