using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Menu;

/// <summary>The main menu scene as the player meets it: booted, the opening overlay lifted, every screen at hand.</summary>
static class MainMenu
{
    public const string Main = "Main Menu Canvas", Levels = "Level Selection Canvas", Settings = "Settings Canvas", ShopScreen = "Shop Canvas";

    /// <summary>Runs until the first initialisation is done and the overlay has lifted off the main menu.</summary>
    public static void Open(GameSession game)
    {
        game.RunUntilInitialized();
        Assert.True(game.Host.RunUntil(() => Fader.GetCurrentAlpha() == 0 && TakesInput(Main), 600), "The main menu never took input.");
    }

    public static Canvas Canvas(string screen) => GameSession.Find(screen).GetComponent<Canvas>()!;

    /// <summary>The object at a slash-separated path of names inside a screen.</summary>
    public static GameObject Part(string screen, string path) =>
        GameSession.Find(screen).Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"{screen} has no {path}.");

    public static bool TakesInput(string screen) =>
        Canvas(screen).IsShown && GameSession.Find(screen).GetComponent<AlphaGroup>()!.BlocksRaycasts;

    /// <summary>Taps the object and waits for the fader's transition to end.</summary>
    public static void TapAndSettle(GameSession game, GameObject target)
    {
        game.Tap(target);
        Settle(game);
    }

    public static void Settle(GameSession game) =>
        Assert.True(game.Host.RunUntil(() => Fader.GetCurrentAlpha() == 0 && Fader.GetTargetAlpha() == 0, 600), "The transition never ended.");

    /// <summary>The one screen of the four that is shown now (under a message box too, dimmed), or null.</summary>
    public static string? Shown() => new[] { Main, Levels, Settings, ShopScreen }.SingleOrDefault(s => Canvas(s).IsShown);
}
