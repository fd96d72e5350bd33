/*
 * Turns one catalogue record into a shop entry that can be bought and equipped. Initialize finds
 * the controls, hooks up the equip button and fills in the texts; after that, UpdateButtons sets
 * the buttons from the state ItemManager keeps in the player data. A purchase goes from
 * BuyWithGems or BuyWithCoins through a confirmation box to CompletePurchase, then to the
 * deduction in CurrencyManager.
 */
using System.Globalization;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Shop;

/// <summary>
/// One entry of the shop: an item's title, picture and prices while it is for sale, its equip button once owned.
/// The shop build sets <see cref="key"/> and <see cref="itemInfo"/>, then calls <see cref="Initialize"/>.
/// </summary>
public sealed class ShopItem : Behaviour
{
    public RichTextLabel? titleText;
    public Image? imageRenderer;
    public GameObject? equipButton, gemsButton, coinsButton;

    public int key;
    public ItemInfo itemInfo = new();

    Button? equipButtonComponent;
    RichTextLabel? equipButtonText;
    Canvas? currentMenu;

    static ItemManager Items => ItemManager.Instance!;
    static CurrencyManager Currency => CurrencyManager.Instance!;

    public void Initialize()
    {
        // Climbs to the topmost ancestor; its Canvas, or null if it has none, is passed to each
        // message box this entry shows.
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        currentMenu = root.GameObject.GetComponent<Canvas>();
        equipButtonComponent = equipButton!.GetComponentInChildren<Button>(true);
        equipButtonText = equipButton.GetComponentInChildren<RichTextLabel>(true);
        // Added on each call, so Initialize should run once per entry, as the shop build does.
        equipButtonComponent!.OnClick.AddListener(Equip);
        titleText!.Text = itemInfo.title;
        imageRenderer!.Sprite = itemInfo.image;
        imageRenderer.Color = itemInfo.imageColor;
        UpdatePriceText();
        UpdateButtons();
    }

    public void UpdatePriceText()
    {
        gemsButton!.GetComponentInChildren<RichTextLabel>(true)!.Text = Decimal(itemInfo.gemsPrice) + "<sprite index=0>";
        coinsButton!.GetComponentInChildren<RichTextLabel>(true)!.Text = Decimal(itemInfo.coinsPrice) + "<sprite index=1>";
    }

    /// <summary>
    /// Reads the stored state afresh, so it must be called after ownership or the equipped id
    /// changes. ItemManager.EquipItem calls it on the entry equipped before: going from id 3 to id
    /// 7, the stored id is already 7, so entry 3 finds itself unequipped and its button becomes
    /// pressable again.
    /// </summary>
    public void UpdateButtons()
    {
        if (Items.IsOwned(this))
        {
            gemsButton!.SetActive(false);
            coinsButton!.SetActive(false);
            equipButton!.SetActive(true);
            bool equipped = Items.IsEquipped(this);
            equipButtonComponent!.Interactable = !equipped;
            equipButtonText!.Text = equipped ? "Equipped" : "Equip";
        }
        else
        {
            gemsButton!.SetActive(true);
            coinsButton!.SetActive(true);
        }
    }

    public void BuyWithGems()
    {
        // Captured once, so the amount checked, shown and later deducted is the same.
        int price = itemInfo.gemsPrice;
        var options = new MessageBoxOptions();
        // A balance equal to the price is enough: 5 gems buy an item priced 5 and leave 0.
        if (Currency.GetGems() < price)
        {
            options.title = "Not  enough  gems!";
            options.message = "You  do  not  have  enough  gems!  You  can  get  more  gems  in  the  store.";
            options.oneButton = true;
        }
        else
        {
            Confirm(options, "Are  you  sure  you  want  to  purchase <color=green>'" + itemInfo.name + "'</color>  for  " + Decimal(price) + "<sprite index=0>?");
            options.leftButtonCallback = () =>
            {
                CompletePurchase();
                Currency.AddGems(-price);
            };
        }
        MessageBoxManager.Instance!.Show(currentMenu, options);
    }

    public void BuyWithCoins()
    {
        int price = itemInfo.coinsPrice;
        var options = new MessageBoxOptions();
        if (Currency.GetCoins() < price)
        {
            options.title = "Not  enough  coins!";
            options.message = "You  do  not  have  enough  coins!  You  can  get  more  coins  by  completing  levels.";
            options.oneButton = true;
        }
        else
        {
            Confirm(options, "Are  you  sure  you  want  to  purchase  <color=green>'" + itemInfo.name + "'</color>  for  " + Decimal(price) + "<sprite index=1>?");
            // Runs on Yes only; Cancel gets no callback here, so it leaves balance and ownership
            // alone. With 12 coins and a price of 5, the balance stored is 7.
            options.leftButtonCallback = () =>
            {
                CompletePurchase();
                Currency.AddCoins(-price);
            };
        }
        MessageBoxManager.Instance!.Show(currentMenu, options);
    }

    static void Confirm(MessageBoxOptions options, string message)
    {
        options.title = "Are  you  sure?";
        options.message = message;
        options.oneButton = false;
        options.leftButtonText = "Yes";
        options.rightButtonText = "Cancel";
        // The Yes callback itself opens the success box through CompletePurchase, so a second box
        // follows this one.
        options.leftButtonConsecutiveMessageBox = true;
    }

    void CompletePurchase()
    {
        var services = PlatformServices.GameServices;
        // Reported on each purchase made while signed in; the result is ignored, so the purchase
        // does not depend on it.
        if (services.IsAuthenticated) services.ReportProgress(GPGSIds.achievement_excellent_choice, 100, _ => { });
        // Stored before UpdateButtons, which reads ownership back to swap the price buttons for
        // the equip button.
        Items.OwnItem(this);
        UpdateButtons();
        MessageBoxManager.Instance!.Show(currentMenu, new MessageBoxOptions
        {
            title = "Success!",
            message = "You  have  successfully  purchased  <color=green>'" + itemInfo.name + "'</color>!",
            oneButton = true,
        });
    }

    void Equip()
    {
        // The manager refreshes only the previously equipped entry, so this one sets its own
        // button afterwards.
        Items.EquipItem(this);
        equipButtonComponent!.Interactable = false;
        equipButtonText!.Text = "Equipped";
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
