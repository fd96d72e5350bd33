using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Player;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Bindings;

/// <summary>The controls screen as the player reaches it from the main menu's settings, and its rows.</summary>
static class ControlsScreen
{
    public const string Canvas = "Controls Canvas";

    /// <summary>From the main menu through the settings to the controls screen, each transition settled.</summary>
    public static void OpenFromMainMenu(GameSession game)
    {
        MainMenu.Open(game);
        MainMenu.TapAndSettle(game, MainMenu.Part(MainMenu.Main, "Settings Button"));
        MainMenu.TapAndSettle(game, MainMenu.Part(MainMenu.Settings, "Settings Panel/Controls Button"));
        Assert.True(MainMenu.TakesInput(Canvas), "The controls screen did not open.");
    }

    /// <summary>Chooses one of the action's slots ("Key 1", "Key 2" or "Pad") and presses the new key.</summary>
    public static void Rebind(GameSession game, ControlAction action, string slot, Key key)
    {
        game.Tap(Slot(action, slot));
        Press(game, key);
    }

    public static void Press(GameSession game, Key key)
    {
        game.Backend.TapKey(key);
        game.Host.RunFrames(2);
    }

    public static GameObject Slot(ControlAction action, string slot) => MainMenu.Part(Canvas, $"Rows/{action}/{slot}");

    public static string Shown(ControlAction action, string slot) => Slot(action, slot).GetComponentInChildren<RichTextLabel>()!.Text;

    public static string Status => MainMenu.Part(Canvas, "Status").GetComponent<RichTextLabel>()!.Text;
}
