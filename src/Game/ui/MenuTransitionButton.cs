using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>A button that leads from one given menu to another through the fader.</summary>
public sealed class MenuTransitionButton : Behaviour
{
    public Canvas? currentMenu, targetMenu;

    public void OnClick() => Fader.MenuTransition(currentMenu, targetMenu, null, null, -1, -1, -1);
}
