using System.Globalization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.Shop;

/// <summary>
/// The coin and gem balances, kept in the player data, and every balance label of the current scene: the
/// active objects tagged "GemsText" and "CoinsText", refreshed before the first frame and after each scene load.
/// </summary>
public sealed class CurrencyManager : Behaviour
{
    const string TemplatePath = "Prefabs/Currency Manager";
    static readonly string gemsKey = PlayerDataKeys.Gems;
    static readonly string coinsKey = PlayerDataKeys.Coins;

    static readonly BootLocal<CurrencyManager?> instance = new();

    GameObject[] gemsTexts = [];
    GameObject[] coinsTexts = [];

    /// <summary>The one currency manager, made by <see cref="Initialize"/>.</summary>
    public static CurrencyManager? Instance => instance.Value;

    /// <summary>Seeds the missing balances with 0 before the manager exists, so its first refresh finds both.</summary>
    public static void Initialize()
    {
        var data = GooglePlayGamesManager.Instance!;
        if (!data.HasKey(gemsKey)) data.SetValue(gemsKey, 0, true);
        if (!data.HasKey(coinsKey)) data.SetValue(coinsKey, 0, true);
        instance.Value = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<CurrencyManager>();
    }

    public int GetGems() => GooglePlayGamesManager.Instance!.GetValue(gemsKey, 0);

    public int GetCoins() => GooglePlayGamesManager.Instance!.GetValue(coinsKey, 0);

    /// <summary>Adds to the gem balance (spending adds a negative amount; no bound applies) and refreshes every label.</summary>
    public void AddGems(int value)
    {
        GooglePlayGamesManager.Instance!.SetValue(gemsKey, unchecked(GetGems() + value), true);
        UpdateCurrencyText();
    }

    /// <summary>Adds to the coin balance (spending adds a negative amount; no bound applies) and refreshes every label.</summary>
    public void AddCoins(int value)
    {
        GooglePlayGamesManager.Instance!.SetValue(coinsKey, unchecked(GetCoins() + value), true);
        UpdateCurrencyText();
    }

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        SceneManager.SceneLoaded += OnLoadCallback;
    }

    protected override void OnStart() => UpdateCurrencyText();

    void OnLoadCallback(Scene scene) => UpdateCurrencyText();

    void UpdateCurrencyText()
    {
        gemsTexts = GameObject.FindGameObjectsWithTag("GemsText");
        coinsTexts = GameObject.FindGameObjectsWithTag("CoinsText");
        foreach (var label in gemsTexts) label.GetComponent<RichTextLabel>()!.Text = GetGems().ToString(CultureInfo.InvariantCulture);
        foreach (var label in coinsTexts) label.GetComponent<RichTextLabel>()!.Text = GetCoins().ToString(CultureInfo.InvariantCulture);
    }
}
