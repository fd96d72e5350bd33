/*
 * Opens the shop or the settings from the main menu and compares the colours of one selected and
 * one unselected choice. The colours are not read from the components but from the last overlay
 * drawn, where a part is found by its world rectangle. The tap is left to settle first, so that
 * overlay shows the opened screen.
 */
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Look;

/// <summary>The chosen one of a set of choices is drawn full and bright, the others muted, never the other way round.</summary>
public class SelectedChoiceTests
{
    [Theory]
    [InlineData("Shop Button", ShopScreen, "Player Tab", "Background Tab")]
    [InlineData("Settings Button", Settings, "Settings Panel/Arrows Button", "Settings Panel/Left Joystick Button")]
    public void The_chosen_tab_or_scheme_is_drawn_brighter_than_the_others(string button, string screen, string chosen, string other)
    {
        using var game = new GameSession();
        Open(game);
        TapAndSettle(game, Part(Main, button));

        Assert.False(Part(screen, chosen).GetComponent<Button>()!.Interactable);
        var (chosenColor, otherColor) = (Fill(game, Part(screen, chosen)), Fill(game, Part(screen, other)));
        Assert.Equal(1f, chosenColor.A);
        Assert.True(otherColor.A < 0.8f && otherColor.R + otherColor.G + otherColor.B < chosenColor.R + chosenColor.G + chosenColor.B,
            $"the other choice {otherColor} is not muted beside the chosen {chosenColor}");
    }

    static Engine.Core.Color Fill(GameSession game, Engine.Core.GameObject o)
    {
        var rect = o.GetComponent<RectLayout>()!.World;
        // Single throws unless exactly one fill has this very rectangle, so a part that is not
        // drawn, or is drawn by two equal fills, fails the test.
        return game.Backend.LastOverlay.OfType<FillRect>().Single(f => f.Rect == rect).Color;
    }
}
