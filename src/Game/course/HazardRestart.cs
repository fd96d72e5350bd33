using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Player;
using Tumbleway.Game.Services;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Course;

/// <summary>The reload that follows a death, shared by both deadly volumes; the death counts once the level is back.</summary>
static class HazardRestart
{
    public static void RestartLevel() => Fader.LevelLoad(SceneManager.ActiveScene.BuildIndex, () =>
    {
        PlayerController.IncrementDeathCounter();
        if (PlayerController.deathCounter > 4)
        {
            AdsManager.Instance?.PlayBasicAd();
            PlayerController.ResetDeathCounter();
        }
    });
}
