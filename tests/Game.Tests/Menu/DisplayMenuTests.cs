/*
 * Drives the display screen, reached through the settings, and checks its effect on the backend
 * window, the audio volumes and the stored files. The restart tests play a first session in a
 * temporary folder, then ask DisplaySettings.WindowAtStart what the next window would be, or boot
 * a second game on the same folder. PlayerData gives a snapshot used to show that these options
 * leave the rest of the saved data unchanged. The last two tests cover the ways back out, from the
 * main menu and from a paused level.
 */
using System.Drawing;
using System.Numerics;
using System.Text.Json.Nodes;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Menu;

public class DisplayMenuTests
{
    const string Display = "Display Canvas";

    static GameObject Panel(string path) => Part(Display, "Display Panel/" + path);
    static string Text(string path) => Panel(path).GetComponent<RichTextLabel>()!.Text;

    static void OpenDisplay(GameSession game)
    {
        Open(game);
        TapAndSettle(game, Part(Main, "Settings Button"));
        TapAndSettle(game, Part(Settings, "Settings Panel/Display Button"));
        Assert.True(TakesInput(Display), "The display screen is not shown.");
    }

    // Presses the slider's track at a fraction of its length; a press jumps to the value there.
    static void SetSlider(GameSession game, string slider, float fraction)
    {
        // A track that starts at x 100 and is 400 wide is touched at x 200 for a fraction of 0.25.
        // The finger stays down for one frame and is lifted for the next, so the game sees both
        // the press and the release.
        var track = Panel(slider).GetComponent<RectLayout>()!.World;
        game.Backend.Touch(0, new Vector2(track.X + track.Width * fraction, track.Y + track.Height / 2));
        game.Host.RunFrame();
        game.Backend.Lift(0);
        game.Host.RunFrame();
    }

    // The player data as it rests: the cloud saved game and every stored setting but this machine's own options.
    static string PlayerData(GameSession game)
    {
        var file = Path.Combine(game.DataDirectory, "settings.json");
        // Without a settings file yet, an empty object stands in, so the snapshot still works.
        var settings = File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file))!.AsObject() : [];
        // The keys to leave out are found by reflection, as the values of the public fields of
        // DisplaySettings, so a new option key declared there is left out too. GetValue(null)
        // works only while those fields are static or constant. ToArray finishes the query before
        // the loop removes entries from the object being read.
        foreach (var key in settings.Select(entry => entry.Key).Where(key => typeof(DisplaySettings).GetFields().Any(f => Equals(f.GetValue(null), key))).ToArray())
            settings.Remove(key);
        // The cloud file is read without a check that it exists, so this may only be called once
        // the game has saved.
        return settings.ToJsonString() + File.ReadAllText(Path.Combine(game.CloudDirectory, "PebblewickTumbleway.savedgame"));
    }

    [Fact]
    public void The_options_survive_a_restart_and_leave_the_player_data_alone()
    {
        using var folder = new TempFolder();
        folder.Play(game =>
        {
            OpenDisplay(game);
            // Taken after the screen is open but before any option changes, so opening the menus
            // cannot be mistaken for a change made by the options.
            string playerData = PlayerData(game);
            var window = game.Backend.Window;

            game.Tap(Panel("Size 1600x900 Button"));
            Assert.Equal(new Size(1600, 900), window.Size);
            Assert.False(Panel("Size 1600x900 Button").GetComponent<Button>()!.Interactable);
            game.Tap(Panel("Fullscreen Button"));
            Assert.True(window.Fullscreen);
            Assert.Equal("On", Text("Fullscreen Button/Label"));
            // The size in use cannot be pressed again in a window, but in fullscreen the same
            // button is open to presses.
            Assert.True(Panel("Size 1600x900 Button").GetComponent<Button>()!.Interactable);
            game.Tap(Panel("VSync Button"));
            Assert.False(window.VSync);
            Assert.Equal("Off", Text("VSync Button/Label"));
            game.Tap(Panel("Antialiasing Button"));
            Assert.Equal("On", Text("Antialiasing Button/Label"));
            Assert.Equal("Applies  at  the  next  start", Text("Antialiasing Note"));
            // The label already says On while the running window is unchanged; the choice shows up
            // in WindowAtStart below.
            Assert.False(window.Antialiasing);

            SetSlider(game, "Music Slider", 0.25f);
            SetSlider(game, "Effects Slider", 0.5f);
            Assert.Equal("Music  volume (25%)", Text("Music Label"));
            Assert.Equal("Effects  volume (50%)", Text("Effects Label"));
            game.Host.RunFrame();
            Assert.Equal(playerData, PlayerData(game));

            // Moved by hand after the last change: the place is remembered as the game closes.
            window.Position = new Point(40, 30);
            window.Fullscreen = true;
        });

        // The four nulls mean that no command-line value overrides the remembered one. The flags
        // are fullscreen on, VSync off and antialiasing on, and the size is still the windowed
        // 1600x900 although the game closed in fullscreen.
        Assert.Equal(new WindowStart(new Size(1600, 900), new Point(40, 30), true, false, true),
            DisplaySettings.WindowAtStart(Path.Combine(folder.Path, "data"), null, null, null, null));

        using var again = folder.Boot();
        OpenDisplay(again);
        Assert.Equal(0.25f, AudioMixer.GetVolume(AudioCategory.Music), 2);
        Assert.Equal(0.5f, AudioMixer.GetVolume(AudioCategory.Effects), 2);
        // The music loop plays at 0.45 of full volume, scaled by the slider: 0.45 * 0.25 = 0.1125,
        // compared to two decimals.
        Assert.Equal(0.45f * 0.25f, again.Backend.LoopVolumes.Values.Single(), 2);
        Assert.Equal("Music  volume (25%)", Text("Music Label"));
        Assert.Equal("On", Text("Antialiasing Button/Label"));

        // Opening the menus has already played sounds; clearing them leaves the one from the next
        // tap, which must carry the effects volume.
        again.Backend.PlayedSounds.Clear();
        again.Tap(Panel("VSync Button"));
        Assert.Equal(0.5f, again.Backend.PlayedSounds.Single().Volume, 2);
    }

    /// <summary>
    /// The first four values are the command line, the rest the window expected from it. With
    /// nothing given, the remembered window returns. A width of 800 alone keeps the remembered
    /// height of 900 but opens windowed, because a given size also turns fullscreen off. VSync and
    /// antialiasing given in the third row each replace the remembered value.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 1600, 900, true, false, true)]
    [InlineData(800, null, null, null, 800, 900, false, false, true)]
    [InlineData(null, 600, true, false, 1600, 600, false, true, false)]
    public void The_command_line_wins_over_the_remembered_window(int? width, int? height, bool? vsync, bool? antialiasing,
        int openWidth, int openHeight, bool fullscreen, bool openVSync, bool openAntialiasing)
    {
        using var folder = new TempFolder();
        folder.Play(game =>
        {
            OpenDisplay(game);
            game.Tap(Panel("Size 1600x900 Button"));
            game.Tap(Panel("Fullscreen Button"));
            game.Tap(Panel("VSync Button"));
            game.Tap(Panel("Antialiasing Button"));
        });

        var start = DisplaySettings.WindowAtStart(Path.Combine(folder.Path, "data"), width, height, vsync, antialiasing);
        Assert.Equal(new WindowStart(new Size(openWidth, openHeight), new Point(0, 0), fullscreen, openVSync, openAntialiasing), start);
    }

    [Fact]
    public void Escape_and_the_back_button_return_to_the_settings()
    {
        using var game = new GameSession();
        OpenDisplay(game);
        game.Backend.TapKey(Engine.Input.Key.Escape);
        // Settle is content whenever the fader rests at zero, so this frame lets Escape start its
        // transition first.
        game.Host.RunFrame();
        Settle(game);
        Assert.Equal(Settings, Shown());

        TapAndSettle(game, Part(Settings, "Settings Panel/Display Button"));
        TapAndSettle(game, Part(Display, "Back Button"));
        Assert.Equal(Settings, Shown());
    }

    [Fact]
    public void The_pause_menu_settings_lead_to_the_screen_and_back()
    {
        using var level = new Level.LevelSession();
        level.Tap("Pause Button");
        level.RunSeconds(0.5f);
        level.Tap("Settings Button");
        level.RunSeconds(1.5f);
        level.Tap("Display Button");
        level.RunSeconds(1.5f);
        Assert.True(TakesInput(Display), "The display screen is not shown over the pause.");

        level.Tap("Size 1920x1080 Button");
        Assert.Equal(new Size(1920, 1080), level.Game.Backend.Window.Size);
        // Other screens have a Back Button too, so this one is looked up inside the display
        // screen.
        level.Game.Tap(Part(Display, "Back Button"));
        level.RunSeconds(1.5f);
        Assert.True(TakesInput(Settings), "The back button does not lead to the level's settings.");
    }
}
