/*
 * Drives the main menu with taps and keys and checks which screen is shown and which one takes
 * input. Each test opens a new game, finds its controls by name through Part and lets the fades
 * run out with Settle or TapAndSettle before it looks at the result. Screens change behind the
 * Fader overlay, so a check made straight after a tap still sees the old screen. Message boxes are
 * different: they lie over the main menu, so Shown stays Main while TakesInput(Main) turns false.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Menu;

public class NavigationTests
{
    [Theory]
    [InlineData("Start Button", Levels)]
    [InlineData("Settings Button", Settings)]
    [InlineData("Shop Button", ShopScreen)]
    public void A_main_menu_button_fades_to_its_screen_and_Back_or_Escape_returns(string buttonName, string screen)
    {
        using var game = new GameSession();
        Open(game);

        game.Tap(Part(Main, buttonName));
        // Tap alone leaves the fade unfinished: the overlay is heading for alpha 1 while the old
        // screen is still shown. Main must already refuse input here, or a second tap during the
        // fade could start another switch.
        Assert.True(Fader.GetTargetAlpha() == 1 && Shown() == Main, "the switch waits behind the overlay");
        Assert.False(TakesInput(Main));
        Settle(game);
        Assert.Equal(screen, Shown());
        Assert.True(TakesInput(screen));

        TapAndSettle(game, Part(screen, "Back Button"));
        Assert.Equal(Main, Shown());

        // Goes to the same screen a second time so that Escape is tried from the state that Back
        // was tried from.
        TapAndSettle(game, Part(Main, buttonName));
        Press(game, Key.Escape);
        Settle(game);
        Assert.Equal(Main, Shown());
        Assert.True(TakesInput(Main));
    }

    [Fact]
    public void Escape_in_the_main_menu_asks_to_quit_Cancel_stays_and_Yes_closes_the_game()
    {
        using var game = new GameSession();
        Open(game);

        Press(game, Key.Escape);
        Settle(game);
        // The box is fetched once and read again after the Quit Button reopens it, so the test
        // relies on the manager keeping one box for both questions.
        var box = MessageBoxManager.Instance!;
        Assert.Equal(Main, Shown());
        Assert.False(TakesInput(Main));
        Assert.Equal("Quit  the  game?", box.title!.Text);
        Assert.Equal(("Yes", "Cancel"), (box.leftButtonText!.Text, box.rightButtonText!.Text));

        TapAndSettle(game, box.rightButtonObject!);
        Assert.Equal(Main, Shown());
        Assert.False(game.Host.QuitRequested);

        TapAndSettle(game, Part(Main, "Quit Button"));
        // Uses Tap without settling, since the quit request must be set by the time the tap is
        // over, with no fade to wait for.
        game.Tap(box.leftButtonObject!);
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void Credits_name_the_generator_of_each_model_and_the_music_and_lead_to_the_libraries_over_the_dimmed_menu()
    {
        using var game = new GameSession();
        Open(game);

        TapAndSettle(game, Part(Main, "Credits Button"));
        var box = MessageBoxManager.Instance!;
        Assert.Equal(Main, Shown());
        Assert.False(TakesInput(Main));
        Assert.Equal("Third-party  Credits", box.title!.Text);
        var lines = box.message!.Text.Split('\n');
        Assert.Equal("Player  skins:", lines[0]);
        Assert.Equal(["Football", "Basketball", "Volleyball", "Beachball"], lines[1..5].Select(l => l[..l.IndexOf(':')]));
        // The pattern is exact about spacing: four spaces after the colon and one at the end of
        // the line.
        Assert.All(lines[1..5], l => Assert.Matches(@"^\w+:    made by our item generator, tools/ItemGen $", l));
        Assert.Equal("Music:", lines[5]);
        Assert.Equal("made by our sound generator, tools/SoundGen", lines[6]);
        // One heading, four skins, a second heading and one music line make 7, so an extra credit
        // line has to be added here as well.
        Assert.Equal(7, lines.Length);
        Assert.DoesNotContain("content/", box.message.Text);
        Assert.Equal(("Libraries", "Back"), (box.leftButtonText!.Text, box.rightButtonText!.Text));

        TapAndSettle(game, box.leftButtonObject!);
        Assert.Equal("Font  and  Libraries", box.title.Text);
        Assert.All(new[] { "DejaVu  Sans", "Raylib-cs", "Jitter2", "System.Formats.Nrbf" }, name => Assert.Contains(name, box.message.Text));
        Assert.All(box.message.Text.Split('\n'), l => Assert.EndsWith("licence", l));
        Assert.Equal("Back", box.oneButtonText!.Text);

        TapAndSettle(game, box.oneButtonObject!);
        Assert.Equal(Main, Shown());
        Assert.True(TakesInput(Main));
    }

    [Fact]
    public void The_shop_tabs_switch_between_the_two_tagged_areas()
    {
        using var game = new GameSession();
        Open(game);
        TapAndSettle(game, Part(Main, "Shop Button"));
        // The tag sits on an object inside each area, so the Canvas that is shown or hidden is
        // looked up among its parents.
        var skins = GameObject.FindWithTag("Player Skins Shop Parent")!.GetComponentInParent<Canvas>()!;
        var backgrounds = GameObject.FindWithTag("Background Skins Shop Parent")!.GetComponentInParent<Canvas>()!;
        Assert.Equal((true, false), (skins.IsShown, backgrounds.IsShown));

        TapAndSettle(game, Part(ShopScreen, "Background Tab"));
        Assert.Equal((false, true), (skins.IsShown, backgrounds.IsShown));
        TapAndSettle(game, Part(ShopScreen, "Player Tab"));
        Assert.Equal((true, false), (skins.IsShown, backgrounds.IsShown));
        Assert.True(TakesInput(ShopScreen));
    }

    [Fact]
    public void The_desktop_wheel_pinch_over_a_button_presses_nothing()
    {
        using var game = new GameSession();
        Open(game);
        var start = Part(Main, "Start Button").GetComponent<RectLayout>()!.World.Center;

        // The wheel turn and both touches fall in the same frame, with the fingers 30 units left
        // and right of the button's centre. The second of running time after the lift lets a wrong
        // press show itself, either as a target alpha of 1 or as another screen.
        game.Backend.TurnWheel(-1);
        game.Backend.Touch(0, start - new System.Numerics.Vector2(30, 0));
        game.Backend.Touch(1, start + new System.Numerics.Vector2(30, 0));
        game.Host.RunFrame();
        game.Backend.Lift(0);
        game.Backend.Lift(1);
        game.Host.RunSeconds(1);

        Assert.Equal(0, Fader.GetTargetAlpha());
        Assert.Equal(Main, Shown());
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up, so the game sees both changes and a
    /// later press of the same key counts as a new one.
    /// </summary>
    static void Press(GameSession game, Key key)
    {
        game.Backend.HoldKey(key);
        game.Host.RunFrame();
        game.Backend.ReleaseKey(key);
        game.Host.RunFrame();
    }
}
