using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Services;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Course;

/// <summary>The level-complete menu's buttons: next level, main menu, and doubling the coins with a rewarded advertisement.</summary>
public sealed class LevelCompleteController : Behaviour
{
    /// <summary>Coin worth of each level: entry n − 1 is the level with build index n.</summary>
    public List<int> levelWorth = [];
    public Button? doubleButton;
    AlphaGroup? myGroup;
    FinishTrigger? finishTrigger;

    protected override void OnCreate() => myGroup = GetComponentInChildren<AlphaGroup>();

    // Before the first frame rather than at creation: the finish is made after its menu, which it looks up.
    protected override void OnStart() => finishTrigger = GameObject.FindFirstObjectByType<FinishTrigger>();

    /// <summary>Loads the next level; after the last level, the main menu.</summary>
    public void LoadNextLevel()
    {
        if (myGroup is not null) myGroup.BlocksRaycasts = false;
        if (ShowEnding()) return;
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        Fader.LevelLoad(next < SceneManager.SceneCountInBuildList ? next : 0, null);
    }

    public void LoadMainMenu()
    {
        if (myGroup is not null) myGroup.BlocksRaycasts = false;
        if (ShowEnding()) return;
        Fader.LevelLoad(0, null);
    }

    // The first time the final level is left, the ending comes before the menu or the next scene; it leads to the menu.
    bool ShowEnding()
    {
        if (!EndingScreen.IsDue(SceneManager.ActiveScene.BuildIndex)) return false;
        EndingScreen.Show(GetComponentInParent<Canvas>());
        return true;
    }

    /// <summary>Offers the rewarded advertisement once per completion, watched to the end or not; without the ad service, says so.</summary>
    public void DoubleCoins()
    {
        AdsManager.Instance!.PlayRewardAd(finishTrigger!);
        if (doubleButton is not null) doubleButton.Interactable = false;
        if (AdService.Instance.IsAvailable) return;
        MessageBoxManager.Instance!.Show(GetComponentInParent<Canvas>(), new MessageBoxOptions
        {
            oneButton = true,
            title = "No  advertisement",
            message = "No  advertisement  is  available  right  now,  so  the  coins  cannot  be  doubled.",
        });
    }
}
