using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Support;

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

        gems.Text = "stale";
        coins[0].Text = "stale";
        CurrencyManager.Instance.AddGems(5);
        Assert.Equal("5", gems.Text);
        Assert.Equal("850", coins[0].Text);

        CurrencyManager.Instance.AddGems(-10);
        Assert.Equal(-5, CurrencyManager.Instance.GetGems());
        Assert.Equal("-5", gems.Text);
    }
}
