using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.UI;

/// <summary>Opens the game service's achievements list; without sign-in there is none to show.</summary>
public sealed class AchievementsButton : Behaviour
{
    public void OnClick()
    {
        var services = PlatformServices.GameServices;
        if (services.IsAuthenticated) services.ShowAchievementsUI();
        else Log.Info("User not authenticated.");
    }
}
