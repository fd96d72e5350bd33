/*
 * Works the settings panel by touch and checks that each control changes its own look and the
 * stored value at once, without a save button. Values are read back through game.Manager under
 * their stored keys, and sound is checked both on the AudioSource components and in the backend's
 * running loops. Most tests start through OpenSettings, which leaves the game settled on the
 * settings screen, so Panel can then find controls by their path below the panel.
 */
using System.Numerics;
using Tumbleway.Engine.Audio;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Menu;

public class SettingsMenuTests
{
    static GameObject Panel(string path) => Part(Settings, "Settings Panel/" + path);

    static void OpenSettings(GameSession game)
    {
        Open(game);
        TapAndSettle(game, Part(Main, "Settings Button"));
        Assert.Equal(Settings, Shown());
    }

    /// <summary>
    /// Gives the buttons in the order of the stored scheme numbers 0, 1 and 2. The chosen scheme is
    /// the one that is false, so [true, false, true] means scheme 1.
    /// </summary>
    static bool[] SchemeButtons() =>
        new[] { "Arrows Button", "Left Joystick Button", "Right Joystick Button" }.Select(n => Panel(n).GetComponent<Button>()!.Interactable).ToArray();

    [Fact]
    public void Each_scheme_button_stores_its_scheme_at_once_and_greys_itself_out()
    {
        using var folder = new TempFolder();
        // Stores scheme 1 in an earlier session and runs a few frames, so the second boot has to
        // show a choice it loaded and not the one it starts with.
        folder.Play(first =>
        {
            first.Manager.SetValue("Controls", 1, true);
            first.Host.RunFrames(5);
        });
        using var game = folder.Boot();
        OpenSettings(game);
        Assert.Equal([true, false, true], SchemeButtons());

        // Goes from 1 to 0 and then to 2, so each step also proves that the button greyed out
        // before is enabled again. The default of -1 tells a missing value from scheme 0.
        game.Tap(Panel("Arrows Button"));
        Assert.Equal(0, game.Manager.GetValue("Controls", -1));
        Assert.Equal([false, true, true], SchemeButtons());

        game.Tap(Panel("Right Joystick Button"));
        Assert.Equal(2, game.Manager.GetValue("Controls", -1));
        Assert.Equal([true, true, false], SchemeButtons());
    }

    [Fact]
    public void A_slider_relabels_itself_and_stores_its_value_at_once()
    {
        using var game = new GameSession();
        OpenSettings(game);
        var look = Panel("Look Label").GetComponent<RichTextLabel>()!;
        var zoom = Panel("Zoom Label").GetComponent<RichTextLabel>()!;
        Assert.Equal("Look  sensitivity (0.50)", look.Text);

        var track = Panel("Look Slider").GetComponent<RectLayout>()!.World;
        game.Tap(Panel("Look Slider"));
        // The label shows two decimals, while the stored float is compared to three, so a value
        // that only rounds to 0.80 is caught.
        Assert.Equal("Look  sensitivity (0.80)", look.Text);
        Assert.Equal(0.8f, game.Manager.GetValue("Look sensitivity", 0f), 3);

        // Presses 2 units inside the right end and drags to 80 units beyond it. The finger stays
        // with the slider outside its track, and the value stops at the upper limit of 1.50.
        game.Backend.Touch(0, new Vector2(track.X + track.Width - 2, track.Y + track.Height / 2));
        game.Host.RunFrame();
        game.Backend.Touch(0, new Vector2(track.X + track.Width + 80, track.Y + track.Height / 2));
        game.Host.RunFrame();
        game.Backend.Lift(0);
        game.Host.RunFrame();
        Assert.Equal("Look  sensitivity (1.50)", look.Text);
        Assert.Equal(1.5f, game.Manager.GetValue("Look sensitivity", 0f));
        // The zoom slider must keep its 0.50, which shows that the drag reached only the slider it
        // began on.
        Assert.Equal("Zoom  sensitivity (0.50)", zoom.Text);
        Assert.Equal(0.5f, game.Manager.GetValue("Zoom sensitivity", 0f));
    }

    [Fact]
    public void The_sound_switch_silences_every_audio_source_at_once_and_in_the_next_scene()
    {
        using var game = new GameSession();
        OpenSettings(game);
        var icon = Panel("Sound Button/Sound Icon").GetComponent<Image>()!;
        // Remembers the sprite for the switched-on state, so the tap can be checked by identity
        // before the path is checked after the reload.
        var onIcon = icon.Sprite;
        var sources = GameObject.FindObjectsByType<AudioSource>();
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.True(s.Enabled));
        Assert.Equal(["Menu Music"], game.Backend.Loops.Values.Select(c => c.Name));

        game.Tap(Panel("Sound Button"));
        Assert.Equal(0, game.Manager.GetValue("Sound", -1));
        Assert.NotSame(onIcon, icon.Sprite);
        Assert.All(sources, s => Assert.False(s.Enabled));
        Assert.Empty(game.Backend.Loops);

        // A source that comes later keeps its own state until the next switch or scene load.
        var late = new GameObject("Late Source").AddComponent<AudioSource>();
        game.Host.RunFrame();
        Assert.True(late.Enabled);

        // Loads scene 0 again while sound is off. Sources and icon are looked up anew afterwards,
        // because the load builds the scene afresh and the earlier references belong to the one
        // before it.
        Fader.LevelLoad(0, null);
        Settle(game);
        Assert.All(GameObject.FindObjectsByType<AudioSource>(), s => Assert.False(s.Enabled));
        Assert.Empty(game.Backend.Loops);
        TapAndSettle(game, Part(Main, "Settings Button"));
        Assert.Equal("Sprites/Sound Off", Panel("Sound Button/Sound Icon").GetComponent<Image>()!.Sprite!.Path);

        game.Tap(Panel("Sound Button"));
        Assert.Equal(1, game.Manager.GetValue("Sound", -1));
        Assert.All(GameObject.FindObjectsByType<AudioSource>(), s => Assert.True(s.Enabled));
        // Exactly one loop must run again: none would mean that the music stayed silent, two that
        // it was started twice.
        Assert.Single(game.Backend.Loops);
    }

    [Fact]
    public void The_click_sound_plays_for_the_scene_buttons()
    {
        using var game = new GameSession();
        Open(game);
        // Drops what was played while the menu opened, so the list compared below holds only the
        // sounds of this tap.
        game.Backend.PlayedSounds.Clear();
        game.Tap(Part(Main, "Settings Button"));
        Assert.Equal(["Button Click.wav"], game.Backend.PlayedSounds.Select(p => Path.GetFileName(p.Clip.File)));
    }
}
