/*
 * Checks that coin and gem balances are stored by the game and shown on the labels that carry each
 * currency's tag. One class puts its own labels into a started game and calls CurrencyManager; the
 * other opens the real menu and reads the labels found there. Both must bring the session past its
 * start before they touch CurrencyManager.Instance.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Shop;

public class CurrencyTests
{
    static RichTextLabel Label(string tag)
    {
        var label = new GameObject(tag) { Tag = tag };
        return label.AddComponent<RichTextLabel>();
    }

    [Fact]
    public void Spending_and_earning_store_the_sum_and_refresh_only_the_labels_of_that_currency()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        game.Host.RunFrame();
        var coins = new[] { Label("CoinsText"), Label("CoinsText") };
        var gems = Label("GemsText");

        CurrencyManager.Instance!.AddCoins(1000);
        CurrencyManager.Instance.AddCoins(-150);
        Assert.Equal(850, game.Manager.GetValue("Coins", 0));
        Assert.All(coins, c => Assert.Equal("850", c.Text));
        Assert.Equal("0", gems.Text);

        // Overwriting both texts by hand shows which labels a change rewrites: after five gems are
        // added, the coin label is expected back at 850 although no coins moved.
        gems.Text = "stale";
        coins[0].Text = "stale";
        CurrencyManager.Instance.AddGems(5);
        Assert.Equal("5", gems.Text);
        Assert.Equal("850", coins[0].Text);

        // 5 - 10 gives -5: a balance is not held at zero.
        CurrencyManager.Instance.AddGems(-10);
        Assert.Equal(-5, CurrencyManager.Instance.GetGems());
        Assert.Equal("-5", gems.Text);
    }
}

public class BalanceLabelTests
{
    static string[] Labels(string tag) => GameObject.FindGameObjectsWithTag(tag).Select(o => o.GetComponent<RichTextLabel>()!.Text).ToArray();

    [Fact]
    public void The_menu_balances_follow_the_stored_values_after_a_scene_load_and_every_change()
    {
        using var game = new GameSession();
        MainMenu.Open(game);
        Assert.Equal(["0", "0"], Labels("CoinsText"));

        // These go straight to the store, past CurrencyManager, so the reload of scene 0 has to
        // bring them to the labels.
        game.Manager.SetValue("Coins", 740, true);
        game.Manager.SetValue("Gems", 12, true);
        Fader.LevelLoad(0, null);
        MainMenu.Settle(game);
        Assert.Equal(["740", "740"], Labels("CoinsText"));
        Assert.Equal(["12", "12"], Labels("GemsText"));

        CurrencyManager.Instance!.AddCoins(-150);
        Assert.Equal(["590", "590"], Labels("CoinsText"));
        Assert.Equal(["12", "12"], Labels("GemsText"));
    }
}
