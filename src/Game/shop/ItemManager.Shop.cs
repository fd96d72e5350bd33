using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Shop;

// The shop build: every load of the main menu makes the pages and entries afresh from the catalogue.
public sealed partial class ItemManager
{
    // The catalogue read at start-up serves the first build, so a broken catalogue is reported once per start.
    SerializableSortedDictionaryOfItems? startCatalogue;

    void RefreshItems()
    {
        if (SceneManager.ActiveScene.BuildIndex != 0) return;
        var items = (startCatalogue ?? ItemDictionary.Load()).ToList();
        startCatalogue = null;
        Log.Info(items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var comparer = new ItemInfoComparer();
        items.Sort((a, b) => comparer.Compare(a.Value, b.Value));
        foreach (var (id, info) in items)
        {
            SeedOwnership(id, info);
            if (FindArea(id, info) is not { } area) continue;
            var page = FindPage(area, area.Transform);
            var entry = GameObject.Instantiate(shopItemTemplate!, page.Transform).GetComponent<ShopItem>()!;
            entry.itemInfo = info;
            entry.key = id;
            entry.Initialize();
            if (IsEquipped(entry))
            {
                if (info.type == ItemType.PlayerSkin) currentlyEquippedPlayerSkin = entry;
                else if (info.type == ItemType.BackgroundSkin) currentlyEquippedBackgroundSkin = entry;
            }
            area.UpdatePageText();
        }
    }

    // Once per item and player data: a default item owned and equipped, any other not owned.
    static void SeedOwnership(int id, ItemInfo info)
    {
        string key = PlayerDataKeys.Item(id);
        if (Data.HasKey(key)) return;
        if (!info.defaultItem)
        {
            Data.SetValue(key, 0, true);
            return;
        }
        Data.SetValue(key, 1, true);
        if (EquippedKey(info.type) is { } equippedKey) Data.SetValue(equippedKey, id, true);
    }

    // An item with no strip to show it in (a bad custom tag, or a kind without an area) stays out of the shop.
    static PageSwiper? FindArea(int id, ItemInfo info)
    {
        string? tag = info.customShopParentTag.Length > 0 ? info.customShopParentTag : info.type switch
        {
            ItemType.PlayerSkin => playerSkinsParentTag,
            ItemType.BackgroundSkin => backgroundSkinsParentTag,
            _ => null,
        };
        if (tag is null)
        {
            Log.Error($"Item ID: {id} named '{info.name}' has no shop area for its kind {info.type}!");
            return null;
        }
        var area = GameObject.FindWithTag(tag)?.GetComponent<PageSwiper>();
        if (area is null) Log.Error($"Item ID: {id} named '{info.name}' has an invalid customShopParentTag!");
        return area;
    }

    GameObject FindPage(PageSwiper area, Transform strip)
    {
        int n = strip.ChildCount;
        if (n > 0 && strip.GetChild(n - 1).ChildCount < itemsPerPage) return strip.GetChild(n - 1).GameObject;
        var origin = n > 0 ? strip.GetChild(n - 1).LocalPosition : Vector3.Zero;
        var page = GameObject.Instantiate(pageTemplate!, strip);
        pageWidth = page.GetComponent<RectLayout>()!.Width;
        if (n == 0) origin = new Vector3(-pageWidth, 0, 0);
        page.Transform.LocalPosition = new Vector3(origin.X + pageWidth, origin.Y, 0);
        area.totalPages = strip.ChildCount;
        return page;
    }
}
