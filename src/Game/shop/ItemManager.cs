using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.Shop;

/// <summary>
/// Which catalogue items the player owns and which ball skin and background are equipped, all kept in the player
/// data: an item's ownership under its id (1 = owned), the equipped ids under "Player Skin" and "Background Skin".
/// </summary>
public sealed partial class ItemManager : Behaviour
{
    const string TemplatePath = "Prefabs/UI/Item Manager";
    public static readonly string playerSkinKey = PlayerDataKeys.PlayerSkin;
    public static readonly string backgroundSkinKey = PlayerDataKeys.BackgroundSkin;

    static readonly BootLocal<ItemManager?> instance = new();

    /// <summary>The one item manager, made by <see cref="Initialize"/>.</summary>
    public static ItemManager? Instance => instance.Value;

    public static readonly string playerSkinsParentTag = "Player Skins Shop Parent";
    public static readonly string backgroundSkinsParentTag = "Background Skins Shop Parent";

    public Template? shopItemTemplate;
    public Template? pageTemplate;
    public int itemsPerPage = 3;
    public ShopItem? currentlyEquippedPlayerSkin;
    public ShopItem? currentlyEquippedBackgroundSkin;
    /// <summary>Width of the last shop page placed, in canvas units; -1 until a page is placed.</summary>
    public float pageWidth = -1;

    static GooglePlayGamesManager Data => GooglePlayGamesManager.Instance!;

    /// <summary>
    /// Equips the catalogue's default item of each kind where nothing is equipped yet and owns every default item,
    /// so both equipped keys hold item ids from the first start on; then makes the manager.
    /// </summary>
    public static void Initialize()
    {
        var items = ItemDictionary.Load();
        SeedEquipped(items, ItemType.PlayerSkin, playerSkinKey);
        SeedEquipped(items, ItemType.BackgroundSkin, backgroundSkinKey);
        foreach (var (id, item) in items)
        {
            string key = PlayerDataKeys.Item(id);
            if (item.defaultItem && !Data.HasKey(key)) Data.SetValue(key, 1, true);
        }
        instance.Value = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<ItemManager>();
        instance.Value!.startCatalogue = items;
    }

    // A catalogue without a default of the kind leaves the key unset; it then reads as id 0, which equips nothing.
    static void SeedEquipped(SerializableSortedDictionaryOfItems items, ItemType type, string key)
    {
        if (Data.HasKey(key)) return;
        if (ItemDictionary.DefaultItemId(items, type) is { } id) Data.SetValue(key, id, true);
        else Log.Warning($"The item catalogue has no default item of the kind {type}; \"{key}\" stays unset.");
    }

    /// <summary>The catalogue's record of the item, loaded afresh; null when the catalogue lists no such id.</summary>
    public ItemInfo? GetItem(int key) => ItemDictionary.Load().GetValueOrDefault(key);

    public void OwnItem(ShopItem item) => OwnItem(item.key);

    public void DisownItem(ShopItem item) => DisownItem(item.key, item.itemInfo);

    public bool IsOwned(ShopItem item) => IsOwned(item.key);

    public bool IsEquipped(ShopItem item) => IsEquipped(item.key, item.itemInfo);

    /// <summary>
    /// Equips the entry's item; the entry equipped before of the same kind, when still in the shop, offers its
    /// equip button again.
    /// </summary>
    public void EquipItem(ShopItem item)
    {
        EquipItem(item.key, item.itemInfo);
        switch (item.itemInfo.type)
        {
            case ItemType.BackgroundSkin:
                if (Live(currentlyEquippedBackgroundSkin) is { } oldBackground) oldBackground.UpdateButtons();
                currentlyEquippedBackgroundSkin = item;
                break;
            case ItemType.PlayerSkin:
                if (Live(currentlyEquippedPlayerSkin) is { } oldSkin) oldSkin.UpdateButtons();
                currentlyEquippedPlayerSkin = item;
                break;
        }
    }

    // An entry of an unloaded main menu is destroyed and counts as none.
    static ShopItem? Live(ShopItem? item) => item is not null && !item.IsDestroyed ? item : null;

    public void OwnItem(int key) => Data.SetValue(PlayerDataKeys.Item(key), 1, true);

    /// <summary>Takes a bought item back; a default item stays owned, with an error in the log.</summary>
    public void DisownItem(int key, ItemInfo itemInfo)
    {
        if (itemInfo.defaultItem) Log.Error("Trying to disown a default item!");
        else Data.SetValue(PlayerDataKeys.Item(key), 0, true);
    }

    /// <summary>Reads only the player data: a default item counts as owned once its ownership is stored.</summary>
    public bool IsOwned(int key) => Data.GetValue(PlayerDataKeys.Item(key), 0) > 0;

    /// <summary>
    /// Stores the item as the equipped one of its kind, owned or not; any other kind (a consumable) is refused with
    /// an error in the log.
    /// </summary>
    public void EquipItem(int key, ItemInfo itemInfo)
    {
        if (EquippedKey(itemInfo.type) is { } equippedKey) Data.SetValue(equippedKey, key, true);
        else Log.Error("Trying to equip a consumable!");
    }

    public bool IsEquipped(int key, ItemInfo itemInfo) =>
        EquippedKey(itemInfo.type) is { } equippedKey && Data.GetValue(equippedKey, 0) == key;

    /// <summary>The equipped ball skin's record; null when its id is not in the catalogue.</summary>
    public ItemInfo? GetEquippedPlayerSkin() => GetItem(Data.GetValue(playerSkinKey, 0));

    /// <summary>The equipped background's record; null when its id is not in the catalogue.</summary>
    public ItemInfo? GetEquippedBackgroundSkin() => GetItem(Data.GetValue(backgroundSkinKey, 0));

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        SceneManager.SceneLoaded += OnLoadCallback;
    }

    protected override void OnStart() => RefreshItems();

    void OnLoadCallback(Scene scene) => RefreshItems();

    static string? EquippedKey(ItemType type) => type switch
    {
        ItemType.PlayerSkin => playerSkinKey,
        ItemType.BackgroundSkin => backgroundSkinKey,
        _ => null,
    };
}
