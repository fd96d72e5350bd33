/*
 * Plays advertisements in the running game and reads the countdown, buttons and creative from
 * named scene objects. The session's log sets the time scale to 0 at the start and to 1 at the
 * finish, so the countdown has to run on unscaled time. The tests share one path: Show, Deliver to
 * bring the advertisement up, some seconds, a tap on a button, and one more frame for the finish
 * to be reported.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Tests.Ads;

/// <summary>The house advertisement as the player sees it, while the game stands at time scale 0.</summary>
public class HouseAdTests
{
    [Theory]
    [InlineData(AdService.RewardedPlacement)]
    [InlineData(AdService.InterstitialPlacement)]
    public void Watched_to_the_end_at_time_scale_0_it_offers_Close_after_the_countdown_and_reports_finished(string placement)
    {
        using var ads = new AdSession(countdownSeconds: 3f);
        ads.Service.Show(placement);
        ads.Deliver();
        Assert.Equal([$"start {placement}"], ads.Log.Lines);
        Assert.Equal(0f, Time.TimeScale);
        // Compared again after three seconds of frames, to prove that scaled time stood still
        // meanwhile.
        float scaledAtStart = Time.Elapsed;
        Assert.True(AdSession.IsShown("Ad Countdown"));
        Assert.Equal("3", AdSession.Countdown);

        ads.RunSeconds(1.5f);
        // The text rounds the remaining time up: 3 - 1.5 = 1.5 shows as 2, and 0.1 left shows as
        // 1.
        Assert.Equal("2", AdSession.Countdown);
        ads.RunSeconds(1.4f);
        Assert.Equal("1", AdSession.Countdown);
        Assert.False(AdSession.IsShown("Close Ad"));

        // Completes the three seconds, at which Close replaces both Skip and the countdown.
        ads.RunSeconds(0.1f);
        Assert.True(AdSession.IsShown("Close Ad"));
        Assert.False(AdSession.IsShown("Skip Ad"));
        Assert.False(AdSession.IsShown("Ad Countdown"));
        Assert.Equal(scaledAtStart, Time.Elapsed);

        ads.Tap("Close Ad");
        // The advertisement goes at the tap itself, while the finish line needs the next frame.
        Assert.False(AdSession.IsShown("Close Ad"));
        ads.RunFrame();
        Assert.Equal([$"start {placement}", $"finish {placement} Finished"], ads.Log.Lines);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The second number is the skip time in seconds: at once for the rewarded placement, after 2
    /// for the interstitial.
    /// </summary>
    [Theory]
    [InlineData(AdService.RewardedPlacement, 0f)]
    [InlineData(AdService.InterstitialPlacement, 2f)]
    public void Skip_is_offered_from_the_placements_skip_time_and_closing_early_reports_skipped(string placement, float skipAfter)
    {
        using var ads = new AdSession(countdownSeconds: 5f);
        ads.Service.Show(placement);
        ads.Deliver();
        if (skipAfter > 0)
        {
            Assert.False(AdSession.IsShown("Skip Ad"));
            // With 2 seconds this stops at 1.9, just short of the limit, and the last 0.1 reaches
            // it.
            ads.RunSeconds(skipAfter - 0.1f);
            Assert.False(AdSession.IsShown("Skip Ad"));
            ads.RunSeconds(0.1f);
        }
        Assert.True(AdSession.IsShown("Skip Ad"));
        Assert.False(AdSession.IsShown("Close Ad"));

        ads.Tap("Skip Ad");
        ads.RunFrame();
        Assert.Equal([$"start {placement}", $"finish {placement} Skipped"], ads.Log.Lines);
        Assert.False(AdSession.IsShown("Ad Countdown"));

        // Longer than the whole 5-second countdown, so one left running after the skip would show
        // up as a second finish.
        ads.RunSeconds(6f);
        Assert.Equal(2, ads.Log.Lines.Count);
    }

    [Fact]
    public void Each_show_starts_over_with_the_next_creative_and_marks_rewards_and_test_ads()
    {
        using var ads = new AdSession(countdownSeconds: 2f, testMode: true);
        ads.Service.Show(AdService.RewardedPlacement);
        ads.Deliver();
        Assert.True(AdSession.IsShown("Skins Ad"));
        Assert.True(AdSession.IsShown("Reward Line"));
        Assert.True(AdSession.IsShown("Test Ad Badge"));
        // Uses up the countdown, so the first show ends with Close on screen and the next has
        // something to reset.
        ads.RunSeconds(2f);
        ads.Tap("Close Ad");
        ads.RunFrame();

        ads.Service.Show(AdService.InterstitialPlacement);
        ads.Deliver();
        // The second show brings the other creative, hides the reward line and Close, and counts
        // from 2 again.
        Assert.True(AdSession.IsShown("Skies Ad"));
        Assert.False(AdSession.IsShown("Skins Ad"));
        Assert.False(AdSession.IsShown("Reward Line"));
        Assert.False(AdSession.IsShown("Close Ad"));
        Assert.Equal("2", AdSession.Countdown);
    }

    [Fact]
    public void The_advertisement_takes_every_tap_above_the_loading_overlay_and_outlives_a_scene_load()
    {
        using var ads = new AdSession(countdownSeconds: 1f);
        bool tappedBeneath = false;
        // Stands ready before the show, so the advertisement has to cover a button that would
        // otherwise take the tap.
        var beneath = BeneathButton(() => tappedBeneath = true);
        ads.Service.Show(AdService.InterstitialPlacement);
        ads.Deliver();
        ads.Game.Tap(beneath);
        Assert.False(tappedBeneath);

        // Loads a scene in mid-show; the countdown must go on and Close Ad must still be there to
        // tap.
        SceneManager.LoadScene(0);
        ads.RunSeconds(1f);
        ads.Tap("Close Ad");
        ads.RunFrame();
        Assert.Equal(["start basicAd", "finish basicAd Finished"], ads.Log.Lines);
    }

    // A full-screen button on a canvas above the loading overlay and below the advertisement.
    static GameObject BeneathButton(Action clicked)
    {
        var canvas = new GameObject("Beneath Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 1500;
        var button = new GameObject("Beneath Button");
        button.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        var rect = button.AddComponent<RectLayout>();
        // Anchors in opposite corners with a zero Size stretch the button over the whole canvas.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(clicked);
        return button;
    }
}
