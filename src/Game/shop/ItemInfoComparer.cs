namespace Tumbleway.Game.Shop;

/// <summary>
/// The shop order: default items first, then the cheaper in gems, then by title in the current locale's
/// collation. Coin prices play no part, and two default items go by title alone.
/// </summary>
public sealed class ItemInfoComparer : IComparer<ItemInfo>
{
    public int Compare(ItemInfo? x, ItemInfo? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        if (x.defaultItem != y.defaultItem) return x.defaultItem ? -1 : 1;
        if (!x.defaultItem && x.gemsPrice != y.gemsPrice) return x.gemsPrice.CompareTo(y.gemsPrice);
        return string.Compare(x.title, y.title, StringComparison.CurrentCulture);
    }
}
