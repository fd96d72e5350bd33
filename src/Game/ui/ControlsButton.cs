using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>The settings panel's way to the controls screen, which leads back to the screen this button is on.</summary>
public sealed class ControlsButton : Behaviour
{
    public void OnClick()
    {
        if (GameObject.FindFirstObjectByType<ControlsMenu>() is { } controls && GetComponentInParent<Canvas>() is { } screen)
            controls.Open(screen);
    }
}
