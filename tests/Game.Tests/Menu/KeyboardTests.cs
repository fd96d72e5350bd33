/*
 * Plays the menus, the shop, the controls screen and a level through key presses sent to the
 * backend, and follows where EventSystem puts the focus. Keys sends the presses, KeysAndSettle
 * also waits for the screen change they cause, and TabTo reaches a target without relying on the
 * layout. Most key paths start with Down, which puts the focus on the Start Button; the second
 * Down leads to the settings and Right from there to the shop. Focus and time scale are static
 * state, so the tests check them after scene changes as well.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Player;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Bindings;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Menu;

/// <summary>The menus played with the keyboard alone: arrows, Tab, Enter and Escape.</summary>
public class KeyboardTests
{
    static string? Focused => EventSystem.Focused?.Name;

    static bool Enabled(string canvas) => GameObject.Find(canvas)!.GetComponent<Canvas>()!.Enabled;

    /// <summary>Taps the keys one after another, with a frame between them.</summary>
    static void Keys(GameSession game, string keys)
    {
        // Names are split at single spaces and must match the Key enum exactly, since Enum.Parse
        // throws on an unknown name or a double space.
        foreach (var key in keys.Split(' '))
        {
            game.Backend.TapKey(Enum.Parse<Key>(key));
            game.Host.RunFrames(2);
        }
    }

    /// <summary>Tabs until the focus is on <paramref name="target"/>; fails when a round of the screen never gets there.</summary>
    static void TabTo(GameSession game, GameObject target)
    {
        // The limit of 40 ends the loop when the target cannot be reached, and the assertion then
        // reports where the focus stopped. If the target already has the focus, no key is pressed.
        for (int i = 0; i < 40 && EventSystem.Focused != target; i++) Keys(game, "Tab");
        Assert.Equal(target, EventSystem.Focused);
    }

    /// <summary>Taps the keys, waits for the transition they start, and gives the focus the frame it takes to follow.</summary>
    static void KeysAndSettle(GameSession game, string keys)
    {
        Keys(game, keys);
        Settle(game);
        game.Host.RunFrame();
    }

    [Fact]
    public void From_the_main_menu_into_level_1_and_back_by_keys_alone()
    {
        using var game = new GameSession();
        Open(game);

        Keys(game, "Down");
        Assert.Equal("Start Button", Focused);
        KeysAndSettle(game, "Enter");
        Assert.Equal(Levels, Shown());
        Assert.Equal("1", Focused);

        Keys(game, "Enter");
        // The level's scene can be active while the overlay still covers it, so the fader is
        // awaited too before Escape is sent.
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 1 && Fader.GetCurrentAlpha() < 0.01f), "Level 1 did not load.");
        Keys(game, "Escape");
        Assert.Equal((0f, "Resume Button"), (Time.TimeScale, Focused));

        Keys(game, "Down Down Down");
        Assert.Equal("Quit Button", Focused);
        Keys(game, "Enter");
        // Scene 0 being active is not enough: the fade must have ended and the menu must take
        // input before its focus is read.
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0 && Fader.GetCurrentAlpha() == 0 && TakesInput(Main)), "The main menu did not come back.");
        game.Host.RunFrame();
        // The pause set the time scale to 0 and the value is not tied to a scene, so leaving the
        // level has to restore it or the menu would stand still.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("Start Button", Focused);
    }

    [Fact]
    public void The_settings_take_a_slider_step_and_a_control_scheme_by_keys_and_Escape_goes_back()
    {
        using var game = new GameSession();
        Open(game);
        var data = GooglePlayGamesManager.Instance!;
        // Read before any key is pressed; the test asks only for a rise, not for a certain step
        // size.
        float look = data.GetValue(PlayerDataKeys.LookSensitivity, 0f);

        KeysAndSettle(game, "Down Down Enter");
        Assert.Equal(MainMenu.Settings, Shown());
        TabTo(game, Part(MainMenu.Settings, "Settings Panel/Look Slider"));
        Keys(game, "Right Right");
        Assert.True(data.GetValue(PlayerDataKeys.LookSensitivity, 0f) > look, "Right did not raise the look sensitivity.");

        TabTo(game, Part(MainMenu.Settings, "Settings Panel/Left Joystick Button"));
        Keys(game, "Enter");
        Assert.Equal((int)Controls.LeftJoystick, data.GetValue(PlayerDataKeys.Controls, 0));

        KeysAndSettle(game, "Escape");
        Assert.Equal(Main, Shown());
        Assert.Equal("Settings Button", Focused);
    }

    [Fact]
    public void The_shop_buys_through_its_boxes_and_equips_by_keys()
    {
        using var game = new GameSession();
        game.RunUntilInitialized();
        // The purchase below leaves 400 of these 500 coins, which makes the price of the football
        // 100.
        game.Manager.SetValue("Coins", 500, true);
        Open(game);
        KeysAndSettle(game, "Down Down Right Enter");
        Assert.Equal(ShopScreen, Shown());
        var football = GameObject.FindObjectsByType<ShopItem>(true).Single(item => item.key == 2);

        TabTo(game, football.coinsButton!);
        KeysAndSettle(game, "Enter");
        // The confirmation opens with the focus on its left button, so the next Enter accepts the
        // purchase. The success box has a single button, and a third Enter returns to the shop.
        Assert.Equal(("Are  you  sure?", "Left Button"), (MessageBoxManager.Instance!.title!.Text, Focused));
        KeysAndSettle(game, "Enter");
        Assert.Equal(("Success!", "One Button"), (MessageBoxManager.Instance!.title!.Text, Focused));
        KeysAndSettle(game, "Enter");
        Assert.Equal(ShopScreen, Shown());
        Assert.Equal(400, CurrencyManager.Instance!.GetCoins());

        TabTo(game, football.equipButton!);
        Keys(game, "Enter");
        Assert.True(ItemManager.Instance!.IsEquipped(football));
    }

    [Fact]
    public void A_slot_of_the_controls_screen_chosen_by_Enter_takes_even_Space_and_the_focus_stays_on_it()
    {
        using var game = new GameSession();
        ControlsScreen.OpenFromMainMenu(game);
        var slot = ControlsScreen.Slot(ControlAction.RollForward, "Key 1");
        // The pointer rests on the slot while keys are pressed, so hovering and keyboard focus
        // meet on the same object.
        game.Backend.Pointer = slot.GetComponent<RectLayout>()!.World.Center;
        game.Host.RunFrame();

        // Space must be stored as the first key of the action. The Down after it has to move the
        // focus to the next row, which shows that the slot is no longer waiting for a key.
        Keys(game, "Enter Enter Space");
        Assert.Equal(Key.Space, ControlBindings.Of(ControlAction.RollForward).First);
        Assert.Equal(slot, EventSystem.Focused);
        Keys(game, "Down");
        Assert.Equal(ControlsScreen.Slot(ControlAction.RollBack, "Key 1"), EventSystem.Focused);
    }

    [Fact]
    public void A_shop_strip_turns_when_the_focus_steps_past_its_page_and_with_the_shoulder_buttons()
    {
        using var game = new GameSession();
        Open(game);
        KeysAndSettle(game, "Down Down Right Enter");
        var strip = GameObject.FindWithTag(ItemManager.playerSkinsParentTag)!.GetComponent<PageSwiper>()!;
        var basketball = GameObject.FindObjectsByType<ShopItem>(true).Single(item => item.key == 3);

        TabTo(game, basketball.coinsButton!);
        // Right from this button leads off the first page, so the strip has to turn, and the
        // second that follows gives it time to do so.
        Keys(game, "Right");
        game.Host.RunSeconds(1);
        Assert.Equal("Page  2  of  2", strip.pageText!.Text);
        // Children count from 0, so child 1 is page 2: the focus must have moved to an item there
        // and not stayed on the page that left.
        Assert.Equal(strip.Transform.GetChild(1), EventSystem.Focused!.GetComponentInParent<ShopItem>()!.Transform.Parent);

        game.Backend.PadConnected = true;
        // The strip is already on page 2 of 2, so the right shoulder button must leave it there
        // without wrapping round; the left one then turns back to page 1.
        foreach (var (button, page) in new[] { (PadButton.RightShoulder, "Page  2  of  2"), (PadButton.LeftShoulder, "Page  1  of  2") })
        {
            game.Backend.TapButton(button);
            game.Host.RunSeconds(1);
            Assert.Equal(page, strip.pageText!.Text);
        }
    }

    /// <summary>
    /// Up from the Start Button lands on the Quit Button, and Down from the shop button on the
    /// credits. Both open a message box.
    /// </summary>
    [Theory]
    [InlineData("Down Up", "Quit Button")]
    [InlineData("Down Down Right Down", "Credits Button")]
    public void Escape_closes_a_box_as_its_cancel_and_the_menu_takes_the_focus_back(string keys, string opener)
    {
        using var game = new GameSession();
        Open(game);
        Keys(game, keys);
        Assert.Equal(opener, Focused);
        KeysAndSettle(game, "Enter");
        Assert.False(TakesInput(Main));

        KeysAndSettle(game, "Escape");
        Assert.Equal(Main, Shown());
        // Shown names the main menu even while a box lies over it, so only taking input again
        // proves that the box has closed.
        Assert.True(TakesInput(Main));
        Assert.False(game.Host.QuitRequested);
        Assert.Equal(opener, Focused);
    }

    public enum Moment { DuringTheFinishFade, RightAfterResume, OnThePauseSettings }

    /// <summary>
    /// Each row gives the moment of the Escape press, then whether the pause menu is up afterwards
    /// and the time scale that goes with it: 1 while the level runs, 0 while it is paused.
    /// </summary>
    [Theory]
    [InlineData(Moment.DuringTheFinishFade, false, 1f)]
    [InlineData(Moment.RightAfterResume, true, 0f)]
    [InlineData(Moment.OnThePauseSettings, true, 0f)]
    public void Escape_in_a_level(Moment moment, bool pauseMenuAfter, float timeScaleAfter)
    {
        using var level = new LevelSession();
        var game = level.Game;
        switch (moment)
        {
            case Moment.DuringTheFinishFade:
                Keys(game, "Down");
                // The ball is put half a unit above the finish trigger's position to set off the
                // finish without playing the level.
                level.PlaceBall(GameObject.FindFirstObjectByType<FinishTrigger>()!.Transform.Position + Vector3.UnitY * 0.5f);
                // The target alpha turns 1 when the fade begins, so Escape is pressed during the
                // fade and not after it.
                Assert.True(level.Host.RunUntil(() => Fader.GetTargetAlpha() == 1), "The finish did not start its fade.");
                Keys(game, "Escape");
                Assert.True(level.Host.RunUntil(() => GameObject.FindWithTag("LevelCompleteMenu")!.GetComponentInChildren<AlphaGroup>()!.BlocksRaycasts), "The level-complete screen did not show.");
                level.Host.RunFrame();
                Assert.Equal("Next Level Button", Focused);
                break;
            case Moment.RightAfterResume:
                Keys(game, "Escape");
                level.RunSeconds(0.5f);
                // The second Escape resumes, and the third comes only two frames later, with no
                // wait in between. It must pause again, so whatever the resume is still finishing
                // may not undo it.
                Keys(game, "Escape");
                Assert.Equal(1f, Time.TimeScale);
                Keys(game, "Escape");
                break;
            case Moment.OnThePauseSettings:
                Keys(game, "Escape");
                level.RunSeconds(0.5f);
                TapAndSettle(game, GameObject.Find("Settings Button")!);
                Assert.True(Enabled("Settings Canvas"));
                // This Escape may close only the settings; the check after the switch expects the
                // pause menu still up and time still stopped.
                KeysAndSettle(game, "Escape");
                Assert.False(Enabled("Settings Canvas"));
                break;
        }
        Assert.Equal((pauseMenuAfter, timeScaleAfter), (Enabled("Pause Menu"), Time.TimeScale));
    }
}
