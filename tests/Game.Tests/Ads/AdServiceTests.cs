/*
 * Calls the ad service between frames through an AdSession and compares the lines its AdLog
 * collected, which shows the order, number and frame of the notifications. A call made between
 * frames is answered at the end of the second frame, hence Deliver; one made inside a frame, as by
 * the nested ChainedShow, is answered a frame later. The sessions start uninitialised because the
 * tests make that call themselves.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Tests.Ads;

/// <summary>What the ad service tells its listeners, and when.</summary>
public class AdServiceTests
{
    [Fact]
    public void Notifications_come_in_order_on_later_frames_and_never_inside_the_call()
    {
        using var ads = new AdSession(initialize: false);
        // Compared with the session's own log at the end, to show that both listeners hear the
        // same lines in the same order.
        var second = new AdLog();
        ads.Service.AddListener(second);

        ads.Service.Initialize(AdSession.GameId, testMode: false);
        Assert.Empty(ads.Log.Lines);
        // This frame only takes the call in; the answer comes with the next one.
        ads.RunFrame();
        Assert.Empty(ads.Log.Lines);
        ads.RunFrame();
        Assert.Equal(["ready rewardAd", "ready basicAd"], ads.Log.Lines);

        ads.Service.Show(AdService.RewardedPlacement);
        Assert.Equal(2, ads.Log.Lines.Count);
        ads.Deliver();
        Assert.Equal("start rewardAd", ads.Log.Lines[^1]);
        Assert.True(ads.Service.IsShowing);

        // A show asked for inside a finish starts a frame later.
        var chained = new ChainedShow(ads.Service, ads.Log);
        // Added after the session's log, so the finish line is already written when this listener
        // counts.
        ads.Service.AddListener(chained);
        ads.Tap("Skip Ad");
        ads.RunFrame();
        Assert.Equal("finish rewardAd Skipped", ads.Log.Lines[^1]);
        // Equal counts mean the nested Show added no line before it returned, nor later in that
        // frame.
        Assert.Equal(ads.Log.Lines.Count, chained.LinesAtFinish);
        ads.RunFrame();
        Assert.Equal("start basicAd", ads.Log.Lines[^1]);

        Assert.Equal(ads.Log.Lines, second.Lines);
    }

    [Fact]
    public void With_ads_turned_off_every_show_fails_with_an_error_and_nothing_starts()
    {
        using var ads = new AdSession(adsDisabled: true, initialize: false);
        ads.Service.Initialize(AdSession.GameId, testMode: false);
        ads.Service.Show(AdService.RewardedPlacement);
        ads.Service.Show(AdService.InterstitialPlacement);
        Assert.Empty(ads.Log.Lines);
        ads.RunFrames(3);

        // Two shows give two errors; Initialize itself brings neither a ready line nor an error.
        Assert.Equal(["error Advertisements are turned off.", "error Advertisements are turned off."], ads.Log.Lines);
        // No advertisement was built, and without a start the log had no reason to stop time.
        Assert.Null(GameObject.Find("House Ad"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_show_that_cannot_play_reports_one_error_and_leaves_the_show_in_progress_alone()
    {
        using var ads = new AdSession(initialize: false);
        ads.Service.Show(AdService.RewardedPlacement);
        ads.Service.Initialize(" ", testMode: false);
        ads.Deliver();
        Assert.Equal(["error The ad service is not initialised.", "error The ad service needs a game identifier."], ads.Log.Lines);

        ads.Service.Initialize(AdSession.GameId, testMode: false);
        ads.Deliver();
        // Drops the earlier errors and the ready lines, so that the list below holds the three
        // shows alone.
        ads.Log.Lines.Clear();
        // All three requests wait for the same Deliver and are answered in call order: an unknown
        // name, a start, then a refusal because the second is already showing.
        ads.Service.Show("bonusAd");
        ads.Service.Show(AdService.RewardedPlacement);
        ads.Service.Show(AdService.InterstitialPlacement);
        ads.Deliver();
        Assert.Equal([
            "error There is no ad placement named \"bonusAd\".",
            "start rewardAd",
            "error \"basicAd\" was not shown: \"rewardAd\" is showing.",
        ], ads.Log.Lines);
        // The rewarded advertisement still has its button on screen, so the refused show did not
        // close it.
        Assert.True(AdSession.IsShown("Skip Ad"));
    }

    /// <summary>Asks for the interstitial from inside the finish of another show and notes how many lines there were then.</summary>
    sealed class ChainedShow(AdService service, AdLog log) : IAdListener
    {
        public int LinesAtFinish { get; private set; }

        public void OnAdReady(string placement) { }
        public void OnAdStart(string placement) { }
        public void OnAdError(string message) { }

        public void OnAdFinish(string placement, ShowResult result)
        {
            // Asks first and counts second, so a notification sent inside Show would be in the
            // count.
            service.Show(AdService.InterstitialPlacement);
            LinesAtFinish = log.Lines.Count;
        }
    }
}
