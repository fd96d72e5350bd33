using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.UI;

/// <summary>
/// The main menu's buttons: each leads to its screen through the fader. Escape (or the pad's East) goes back
/// one screen, and from the main menu asks whether to quit, as the Quit button does.
/// </summary>
public sealed class MenuController : Behaviour
{
    public Canvas? mainMenu, levelSelector, settingsMenu, shopMenu;

    public void PressedStart() => Fader.MenuTransition(mainMenu, levelSelector, null, null, -1, -1, -1);
    public void PressedSettings() => Fader.MenuTransition(mainMenu, settingsMenu, null, null, -1, -1, -1);
    public void PressedShop() => Fader.MenuTransition(mainMenu, shopMenu, null, null, -1, -1, -1);

    /// <summary>Asks before closing; the player data is saved at every change, and the close keeps what is still on its way.</summary>
    public void PressedQuit() => MessageBoxManager.Instance!.Show(mainMenu, new MessageBoxOptions
    {
        title = "Quit  the  game?",
        message = "Your  progress  is  saved.",
        leftButtonText = "Yes",
        rightButtonText = "Cancel",
        leftButtonCallback = Application.Quit,
        leftButtonClosesMessageBox = false,
    });

    protected override void OnUpdate()
    {
        if (!EventSystem.BackPressed || PlatformServices.GameServices.IsShowingAchievementsUI) return;
        if (TakesInput(mainMenu)) PressedQuit();
        else if (new[] { levelSelector, settingsMenu, shopMenu }.FirstOrDefault(TakesInput) is { } screen)
            Fader.MenuTransition(screen, mainMenu, null, null, -1, -1, -1);
    }

    // A screen takes input once it is shown and its transition has finished.
    static bool TakesInput(Canvas? menu) =>
        menu is { IsShown: true } && menu.GetComponentInChildren<AlphaGroup>() is { BlocksRaycasts: true };
}
