using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>Lets its menu take input once the opening overlay is nearly transparent, then removes itself.</summary>
public sealed class MenuEnabler : Behaviour
{
    const string MainMenuCanvasTag = "Main Menu Canvas";

    // The start-up figure is the main menu's first unlock of the boot; a return from a level unlocks it again.
    static readonly BootLocal<bool> mainMenuReady = new();

    public float alphaTreshold = 0.2f;

    protected override void OnUpdate()
    {
        if (Fader.GetCurrentAlpha() >= alphaTreshold) return;
        var group = GetComponent<AlphaGroup>();
        if (group is not null) group.BlocksRaycasts = true;
        if (Tag == MainMenuCanvasTag && !mainMenuReady.Value)
        {
            mainMenuReady.Value = true;
            Log.Info($"menu ready {Application.SinceProcessStart.TotalSeconds:0.000} s after process start");
        }
        GameObject.Destroy(this);
    }
}
