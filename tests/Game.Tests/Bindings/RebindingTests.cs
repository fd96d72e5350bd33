/*
 * Exercises the controls screen and the ControlBindings behind it: swapping, refusing, resetting,
 * storing and reading back. Rebind, Shown, Slot, Press and Status come from ControlsScreen and
 * drive the screen as a player would, after which the tests compare both the labels and the
 * bindings themselves. The steps of a test build on each other, since every swap starts from the
 * bindings the previous one left. Storage is tested by playing twice on one TempFolder, or by
 * writing the setting before the game boots.
 */
using Tumbleway.Engine.Input;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;
using static Tumbleway.Game.Tests.Bindings.ControlsScreen;

namespace Tumbleway.Game.Tests.Bindings;

public class RebindingTests
{
    [Fact]
    public void A_key_taken_from_another_action_swaps_and_says_so_T_is_refused_and_reset_brings_every_default_back()
    {
        using var game = new GameSession();
        OpenFromMainMenu(game);
        Assert.Equal(("Up", "W", "D-pad  Up"), (Shown(ControlAction.RollForward, "Key 1"), Shown(ControlAction.RollForward, "Key 2"), Shown(ControlAction.RollForward, "Pad")));

        // Q is the first key of CameraLeft by default, so taking it hands CameraLeft the key it
        // displaced, Up. A swap leaves no action without a key.
        Rebind(game, ControlAction.RollForward, "Key 1", Key.Q);
        Assert.Equal(new Binding(Key.Q, Key.W, PadButton.DPadUp), ControlBindings.Of(ControlAction.RollForward));
        Assert.Equal(new Binding(Key.Up, Key.J, PadButton.LeftShoulder), ControlBindings.Of(ControlAction.CameraLeft));
        Assert.Equal(("Q", "Up"), (Shown(ControlAction.RollForward, "Key 1"), Shown(ControlAction.CameraLeft, "Key 1")));
        Assert.Equal("Q  was  on  Camera  left,  which  now  has  Up.", Status);

        // The action's own other key swaps within the row; nobody else is named.
        Rebind(game, ControlAction.RollForward, "Key 2", Key.Q);
        Assert.Equal(new Binding(Key.W, Key.Q, PadButton.DPadUp), ControlBindings.Of(ControlAction.RollForward));
        Assert.Equal("", Status);

        game.Tap(Slot(ControlAction.Pause, "Key 2"));
        // A refused key leaves the slot waiting, which is why Space below is taken without tapping
        // the slot again.
        Press(game, Key.T);
        Assert.Equal("T  is  reserved.  Press  another  key  for  Pause.", Status);
        Assert.Equal(Key.P, ControlBindings.Of(ControlAction.Pause).Second);
        Press(game, Key.Space);
        Assert.Equal(Key.Space, ControlBindings.Of(ControlAction.Pause).Second);

        game.Tap(Slot(ControlAction.ZoomIn, "Pad"));
        // The pad must be connected before its button is held, and a frame has to run for the
        // waiting slot to receive it. Start comes from Pause, which gets ZoomIn's old Right
        // Trigger in exchange.
        game.Backend.PadConnected = true;
        game.Backend.HoldButton(PadButton.Start);
        game.Host.RunFrame();
        Assert.Equal((PadButton.Start, PadButton.RightTrigger), (ControlBindings.Of(ControlAction.ZoomIn).Button, ControlBindings.Of(ControlAction.Pause).Button));
        Assert.Equal("Start  was  on  Pause,  which  now  has  Right  Trigger.", Status);

        game.Tap(MainMenu.Part(Canvas, "Reset Button"));
        Assert.Equal(new Binding(Key.Up, Key.W, PadButton.DPadUp), ControlBindings.Of(ControlAction.RollForward));
        Assert.Equal(new Binding(Key.Escape, Key.P, PadButton.Start), ControlBindings.Of(ControlAction.Pause));
        Assert.Equal(("Up", "Q"), (Shown(ControlAction.RollForward, "Key 1"), Shown(ControlAction.CameraLeft, "Key 1")));
        // Reset leaves no stored entry for the action, rather than one that spells out the
        // default.
        Assert.False(PlatformServices.StoredSettings.HasKey("Binding RollForward"));

        // Back returns to the settings screen it came from.
        MainMenu.TapAndSettle(game, MainMenu.Part(Canvas, "Back Button"));
        Assert.Equal(MainMenu.Settings, MainMenu.Shown());
    }

    [Fact]
    public void Bindings_survive_a_restart_on_this_machine_and_leave_the_player_data_as_it_was()
    {
        using var folder = new TempFolder();
        string[] before = [];
        folder.Play(game =>
        {
            OpenFromMainMenu(game);
            // The listing is taken before the first rebind, so the second run can show that
            // neither the player data nor its cloud copy picked up anything from the bindings.
            before = [.. PlayerDataListing.Lines(game.Manager.currentData!)];
            Rebind(game, ControlAction.RollLeft, "Key 2", Key.Z);
            Rebind(game, ControlAction.CameraUp, "Key 1", Key.Left);
        });

        folder.Play(game =>
        {
            MainMenu.Open(game);
            // Two rebinds meet in this row: Z went into the second slot, then CameraUp took Left
            // from the first slot and gave R in return.
            Assert.Equal(new Binding(Key.R, Key.Z, PadButton.DPadLeft), ControlBindings.Of(ControlAction.RollLeft));
            Assert.Equal(new Binding(Key.Left, Key.I, PadButton.North), ControlBindings.Of(ControlAction.CameraUp));
            Assert.Equal(before, PlayerDataListing.Lines(game.Manager.currentData!));
            Assert.Equal(before, PlayerDataListing.Lines(game.CloudStore()!));
        });
    }

    [Fact]
    public void In_a_level_the_screen_opens_from_the_paused_settings_and_takes_even_the_pause_key_without_resuming()
    {
        using var level = new LevelSession();
        // The path is that of a player: pause, wait half a second, then Settings and Controls.
        level.Tap("Pause Button");
        level.RunSeconds(0.5f);
        MainMenu.TapAndSettle(level.Game, GameSession.Find("Settings Button"));
        MainMenu.TapAndSettle(level.Game, MainMenu.Part(MainMenu.Settings, "Settings Panel/Controls Button"));
        Assert.True(MainMenu.TakesInput(Canvas));

        // Escape is Pause's own first key. While a slot awaits a key it must be taken as a binding
        // and not as a command, so the time scale stays 0 and the canvas keeps the input.
        Rebind(level.Game, ControlAction.RollForward, "Key 1", Key.Escape);
        Assert.Equal((Key.Escape, Key.Up), (ControlBindings.Of(ControlAction.RollForward).First, ControlBindings.Of(ControlAction.Pause).First));
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        Assert.True(MainMenu.TakesInput(Canvas));

        // With no key awaited, Escape leaves for the settings screen the game came from, still paused.
        Press(level.Game, Key.Escape);
        MainMenu.Settle(level.Game);
        Assert.True(MainMenu.TakesInput(MainMenu.Settings));
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
    }

    /// <summary>
    /// The first row reads and proves that the setting is used at all. The others lack the button,
    /// name an unknown one, give a number for a key, or are empty. The number matters because Enum
    /// parsing accepts digits unless they are ruled out.
    /// </summary>
    [Theory]
    [InlineData("G W DPadUp", Key.G)]
    [InlineData("G W", Key.Up)]
    [InlineData("G W Nowhere", Key.Up)]
    [InlineData("5 W DPadUp", Key.Up)]
    [InlineData("", Key.Up)]
    public void A_stored_binding_that_does_not_read_leaves_its_action_at_the_default(string stored, Key first)
    {
        using var folder = new TempFolder();
        var settings = new StoredSettings(Path.Combine(folder.Path, "data", StoredSettings.FileName));
        settings.SetString("Binding RollForward", stored);
        // The setting has to be on disk before Play, since the game reads the stored settings from
        // the folder when it boots.
        settings.Flush();

        folder.Play(_ => Assert.Equal(first, ControlBindings.Of(ControlAction.RollForward).First));
    }
}
