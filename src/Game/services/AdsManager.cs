using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Course;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Shop;

namespace Tumbleway.Game.Services;

/// <summary>
/// The game's access to the ad service: the rewarded advertisement that doubles a level's coins and the
/// interstitial after repeated deaths. The game stands still while one plays; then the time scale it was
/// asked at comes back.
/// </summary>
public sealed class AdsManager : Behaviour, IAdListener
{
    const string TemplatePath = "Prefabs/Ads Manager";

    static readonly string googlePlayID = "3417645";
    static readonly bool testMode = false;

    int reward;
    FinishTrigger? finishTrigger;
    float oldTimeScale = 1;
    bool pending;

    static readonly BootLocal<AdsManager?> instance = new();

    public static AdsManager? Instance { get => instance.Value; private set => instance.Value = value; }

    internal static void Initialize() =>
        Instance = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<AdsManager>();

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        AdService.Instance.Initialize(googlePlayID, testMode);
        AdService.Instance.AddListener(this);
    }

    public void PlayRewardAd(FinishTrigger finish)
    {
        oldTimeScale = Time.TimeScale;
        finishTrigger = finish;
        reward = finish.coinsAnimationTarget;
        pending = true;
        AdService.Instance.Show(AdService.RewardedPlacement);
    }

    public void PlayBasicAd()
    {
        oldTimeScale = Time.TimeScale;
        pending = true;
        AdService.Instance.Show(AdService.InterstitialPlacement);
    }

    /// <summary>
    /// Sets the time scale now, or, while an advertisement asked for is still to come or playing, makes it the
    /// scale that returns when it closes, so that the advertisement keeps the game still to its end.
    /// </summary>
    public void SetTimeScaleAfterAd(float value)
    {
        if (pending) oldTimeScale = value;
        else Time.TimeScale = value;
    }

    public void OnAdReady(string placement) { }

    public void OnAdStart(string placement) => Time.TimeScale = 0;

    public void OnAdError(string message)
    {
        pending = false;
        Time.TimeScale = oldTimeScale;
        Log.Error(message);
    }

    public void OnAdFinish(string placement, ShowResult result)
    {
        pending = false;
        Time.TimeScale = oldTimeScale;
        if (result != ShowResult.Finished || placement != AdService.RewardedPlacement || finishTrigger is null) return;
        CurrencyManager.Instance!.AddCoins(reward);
        finishTrigger.coinsAnimationTarget *= 2;
        finishTrigger.coinsAnimationStart = Time.UnscaledElapsed;
    }
}
