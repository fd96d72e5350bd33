using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Shop;

/// <summary>
/// The shop's two tabs: pressing one covers the screen, swaps the content behind the overlay and uncovers it.
/// The pressed tab stays selected, and so not pressable, until the other one is chosen.
/// </summary>
public sealed class ShopController : Behaviour
{
    public Button? playerTab, backgroundTab;
    public Canvas? playerTabContent, backgroundTabContent;

    public void PressedPlayerTab() =>
        Fader.SetTargetAlpha(1, () => Select(playerTab!, playerTabContent!, backgroundTab!, backgroundTabContent!), -1, -1, -1);

    public void PressedBackgroundTab() =>
        Fader.SetTargetAlpha(1, () => Select(backgroundTab!, backgroundTabContent!, playerTab!, playerTabContent!), -1, -1, -1);

    static void Select(Button tab, Canvas content, Button otherTab, Canvas otherContent)
    {
        tab.Interactable = false;
        content.Enabled = true;
        if (content.Transform.ChildCount > 0 && content.Transform.GetChild(0).GameObject.GetComponentInChildren<Canvas>(true) is { } first)
            first.Enabled = true;
        otherTab.Interactable = true;
        foreach (var canvas in otherContent.GameObject.GetComponentsInChildren<Canvas>(true)) canvas.Enabled = false;
        Fader.SetTargetAlpha(0, null, -1, -1, -1);
    }
}
