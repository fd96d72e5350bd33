/*
 * Drives the static Fader inside real game sessions and checks overlay alpha, menu canvases and
 * input blocking after set amounts of frame time. Fader calls take no session argument, so a
 * GameSession has to be created before any of them. A session starts with the overlay opaque; the
 * first test watches it lift by itself, and the others call LiftOverlay first so that their own
 * fades start from a clear screen.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.UI;

public class FaderTests
{
    /// <summary>
    /// Builds a bare menu in the scene that is loaded at the time, so a session must exist first.
    /// The flag sets only whether the canvas is drawn; input blocking is left at the group's
    /// default.
    /// </summary>
    static (Canvas Canvas, AlphaGroup Group) Menu(string name, bool on)
    {
        var o = new GameObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.Enabled = on;
        return (canvas, o.AddComponent<AlphaGroup>());
    }

    static void LiftOverlay(GameSession session)
    {
        // Asks for the opening fade-out directly instead of waiting for the first initialisation,
        // then runs three seconds so that it is over before a test starts a fade of its own.
        Fader.FadeOutOnStart();
        session.Host.RunSeconds(3);
    }

    [Fact]
    public void The_opening_overlay_covers_the_screen_until_a_second_after_the_first_initialisation_even_at_time_scale_0()
    {
        using var session = new GameSession();
        Assert.Equal(1f, Fader.GetCurrentAlpha());
        Assert.StartsWith("Loading", GameSession.Find("Loading Text").GetComponent<RichTextLabel>()!.Text);

        // Set before initialisation, so both the wait and the fade have to advance on time that
        // ignores the scale; on scaled time the overlay would stay at 1.
        Time.TimeScale = 0;
        session.RunUntilInitialized();
        Assert.Null(GameObject.Find("Loading Text"));
        // Brackets the one-second wait: 0.9 s after initialisation the overlay is still opaque,
        // and at 3.4 s in all it is gone.
        session.Host.RunSeconds(0.9f);
        Assert.Equal(1f, Fader.GetCurrentAlpha());
        session.Host.RunSeconds(2.5f);
        Assert.Equal(0f, Fader.GetCurrentAlpha());
    }

    [Fact]
    public void A_menu_transition_switches_the_menus_behind_the_overlay_and_hands_input_to_the_target()
    {
        using var session = new GameSession();
        LiftOverlay(session);
        var (from, fromGroup) = Menu("From", on: true);
        var (to, toGroup) = Menu("To", on: false);
        var calls = new List<string>();

        // Each callback records the alpha at the moment it runs, so the list proves the order of
        // the two calls as well as how far the screen was covered at each.
        Fader.MenuTransition(from, to, () => calls.Add($"covered at {Fader.GetCurrentAlpha()}"), () => calls.Add($"clear at {Fader.GetCurrentAlpha()}"), -1, -1, -1);
        Assert.Empty(calls);
        // Both menus lose input within the call itself, before any frame, so no tap can land on
        // either during the fade.
        Assert.False(fromGroup.BlocksRaycasts);
        Assert.False(toGroup.BlocksRaycasts);

        session.Host.RunSeconds(2);
        Assert.Equal(["covered at 1", "clear at 0"], calls);
        Assert.Equal((false, true), (from.Enabled, to.Enabled));
        Assert.Equal((false, true), (fromGroup.BlocksRaycasts, toGroup.BlocksRaycasts));
    }

    [Fact]
    public void A_second_transition_while_the_first_fades_in_replaces_its_menu_switch()
    {
        using var session = new GameSession();
        LiftOverlay(session);
        var (from, _) = Menu("From", on: true);
        var (first, firstGroup) = Menu("First", on: false);
        var (second, secondGroup) = Menu("Second", on: false);

        Fader.MenuTransition(from, first, null, null, -1, -1, -1);
        // Three frames leave the first fade-in unfinished, so its menu switch is still pending
        // when the second call arrives.
        session.Host.RunFrames(3);
        Fader.MenuTransition(from, second, null, null, -1, -1, -1);
        session.Host.RunSeconds(2);

        // Had both switches run, First would be enabled alongside Second.
        Assert.Equal((false, false, true), (from.Enabled, first.Enabled, second.Enabled));
        Assert.Equal((false, true), (firstGroup.BlocksRaycasts, secondGroup.BlocksRaycasts));
    }

    [Fact]
    public void A_level_load_fades_in_loads_calls_back_once_and_fades_out()
    {
        using var session = new GameSession();
        LiftOverlay(session);
        int loads = 0, callbacks = 0;
        // Subscribed after the boot, so the count leaves out the scene load that started the
        // session.
        SceneManager.SceneLoaded += _ => loads++;

        Fader.LevelLoad(0, () => callbacks++);
        Assert.Equal(0, callbacks);
        // Stops between the two fades: the scene is loaded and the callback has run, but the
        // overlay is still opaque. The later check at 2.6 s shows that neither count rises again.
        session.Host.RunSeconds(0.6f);
        Assert.Equal((1, 1, 1f), (loads, callbacks, Fader.GetCurrentAlpha()));
        session.Host.RunSeconds(2);
        Assert.Equal((1, 1, 0f), (loads, callbacks, Fader.GetCurrentAlpha()));
    }

    [Fact]
    public void A_level_load_of_a_scene_outside_the_build_list_fades_back_out_over_the_current_scene()
    {
        using var session = new GameSession();
        LiftOverlay(session);
        var marker = new GameObject("still here");
        int callbacks = 0;

        // Build indices run from 0 to the count minus one, so the count itself is the first index
        // outside the list.
        Fader.LevelLoad(SceneManager.SceneCountInBuildList, () => callbacks++);
        session.Host.RunSeconds(2);

        Assert.Equal(0f, Fader.GetCurrentAlpha());
        // The marker belongs to the current scene and would be gone if any load had replaced it.
        Assert.Same(marker, GameObject.Find("still here"));
        Assert.Contains(session.Log, e => e.Level == LogLevel.Error && e.Message.Contains("is not in the build list"));

        SceneManager.LoadScene(0); // a later load is not taken for the failed one
        session.Host.RunSeconds(1);
        Assert.Equal((0, 0f), (callbacks, Fader.GetCurrentAlpha()));
    }
}
