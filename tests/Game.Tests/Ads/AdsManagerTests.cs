/*
 * Runs the whole game with a chosen ad service and checks what AdsManager does to the time scale,
 * the coins and the log. The service is put in place through beforeBoot, so it is there when the
 * game starts, and the manager is used only after RunUntilInitialized. The last test starts the
 * program itself and reads the log file it leaves.
 */
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Ads;

/// <summary>The game's advertising manager on the real ad service: the time scale while and after an advertisement plays.</summary>
public class AdsManagerTests
{
    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void An_interstitial_holds_the_game_still_and_gives_back_the_time_scale_it_was_asked_at_crediting_nothing(ShowResult result)
    {
        using var game = new GameSession(beforeBoot: () => ScriptedAds.Install(result));
        game.RunUntilInitialized();
        // A value other than 0 and 1 tells a restored time scale from one merely reset to normal.
        Time.TimeScale = 0.5f;
        AdsManager.Instance!.PlayBasicAd();
        game.Host.RunFrames(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Host.RunUntil(() => !AdService.Instance.IsShowing, 60));
        game.Host.RunFrame();
        Assert.Equal(0.5f, Time.TimeScale);
        // Holds for Finished as well: watching an interstitial to the end earns no coins.
        Assert.Equal(0, CurrencyManager.Instance!.GetCoins());
    }

    [Fact]
    public void With_no_ads_a_show_fails_leaves_the_time_scale_and_logs_the_error()
    {
        using var game = new GameSession(beforeBoot: () => AdService.Instance = new AdService(adsDisabled: true));
        game.RunUntilInitialized();
        AdsManager.Instance!.PlayBasicAd();
        game.Host.RunFrames(3);
        // A failed show reports no start, so time keeps running.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(game.Log, e => e.Level == LogLevel.Error && e.Message == "Advertisements are turned off.");
    }

    [Fact]
    public void The_program_option_no_ads_turns_the_ad_service_off()
    {
        var data = Directory.CreateTempSubdirectory("tumbleway-program-").FullName;
        try
        {
            // The log goes to the temporary data folder and is read after the run; the error
            // output becomes the failure message.
            var (exitCode, _, errors) = TumblewayProgram.Run("--headless", "--frames", "30", "--no-ads", "--data-dir", data);
            Assert.True(exitCode == 0, errors);
            Assert.Contains("Advertisements are turned off: every show fails.", File.ReadAllText(Path.Combine(data, "tumbleway.log")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
