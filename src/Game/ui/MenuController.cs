using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>The main menu's buttons: each leads to its screen through the fader.</summary>
public sealed class MenuController : Behaviour
{
    public Canvas? mainMenu, levelSelector, settingsMenu, shopMenu;

    public void PressedStart() => Fader.MenuTransition(mainMenu, levelSelector, null, null, -1, -1, -1);
    public void PressedSettings() => Fader.MenuTransition(mainMenu, settingsMenu, null, null, -1, -1, -1);
    public void PressedShop() => Fader.MenuTransition(mainMenu, shopMenu, null, null, -1, -1, -1);
}
