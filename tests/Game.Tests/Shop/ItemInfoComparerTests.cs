/*
 * Checks the order in which the shop lists its items: default items first, then by gem price, then
 * by title as the current culture collates it. Since the outcome depends on the current culture,
 * each test sets one through CultureScope, which puts the previous one back when disposed.
 */
using System.Globalization;
using Tumbleway.Game.Shop;

namespace Tumbleway.Game.Tests.Shop;

public class ItemInfoComparerTests
{
    static ItemInfo Item(string title, bool defaultItem = false, int gems = 0, int coins = 0) =>
        new() { title = title, defaultItem = defaultItem, gemsPrice = gems, coinsPrice = coins };

    /// <summary>
    /// The last case separates collation from character codes: "a" is 97 and "B" is 66, so a
    /// comparison by code would put "Banana" first, while the expected sign puts "apple" first.
    /// </summary>
    public static TheoryData<string, ItemInfo, ItemInfo, int> Cases => new()
    {
        // the sign of Compare(x, y): negative when x goes first
        { "a default item goes first, whatever its title", Item("Zebra", defaultItem: true), Item("Apple", gems: 0), -1 },
        { "the same pair the other way round", Item("Apple", gems: 0), Item("Zebra", defaultItem: true), 1 },
        { "a default item goes first, however dear", Item("Apple", defaultItem: true, gems: 900), Item("Apple", gems: 0), -1 },
        { "the lower gem price goes first, whatever titles and coins", Item("Apple", gems: 10, coins: 1), Item("Zebra", gems: 5, coins: 999), 1 },
        { "equal gem prices go by title", Item("Blue", gems: 20), Item("Amber", gems: 20), 1 },
        { "two default items go by title alone", Item("Zebra", defaultItem: true, gems: 0), Item("Apple", defaultItem: true, gems: 50), 1 },
        { "coins never count", Item("Same", gems: 5, coins: 10), Item("Same", gems: 5, coins: 500), 0 },
        { "titles are collated, not compared by code", Item("apple", gems: 5), Item("Banana", gems: 5), -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shop_order_puts_default_items_first_then_the_cheaper_in_gems_then_by_title(string rule, ItemInfo x, ItemInfo y, int sign)
    {
        // Without a fixed culture the result could change with the settings of the machine.
        using var culture = new CultureScope("en-GB");

        // A comparer promises only the sign of its result, not its size.
        Assert.True(sign == Math.Sign(new ItemInfoComparer().Compare(x, y)), rule);
    }

    /// <summary>
    /// Swedish treats Ä as a letter of its own after Z, while English and German sort it with A, so
    /// the same pair changes sides.
    /// </summary>
    [Theory]
    [InlineData("en-GB", -1)]
    [InlineData("de-DE", -1)]
    [InlineData("sv-SE", 1)]
    public void Titles_follow_the_collation_of_the_current_locale(string locale, int sign)
    {
        using var culture = new CultureScope(locale);

        Assert.Equal(sign, Math.Sign(new ItemInfoComparer().Compare(Item("Ärtig"), Item("Zebra"))));
    }

    /// <summary>Makes a culture the current one until disposed.</summary>
    sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor's body, so this holds the old culture
        /// before the new one is set.
        /// </summary>
        readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
