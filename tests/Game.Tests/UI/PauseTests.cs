/*
 * Plays a level through simulated taps, keys and pad buttons, and checks what pausing stops and
 * what resuming, restarting or quitting brings back. Each test starts its own level session and
 * reads the outcome from the global time scale, the enabled flags of named canvases, and the ball.
 * Menus change over several frames, and those frames still pass at time scale 0, so tests run some
 * time between one tap and the next. The ball has to be read afresh after a reload, which replaces
 * it.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Player;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.UI;

public class PauseTests
{
    /// <summary>
    /// Reads the component's flag, not the object's active state: a hidden canvas keeps its object
    /// active so that it can still be found by name. A missing name ends in a null reference
    /// exception.
    /// </summary>
    static bool Enabled(string canvas) => GameObject.Find(canvas)!.GetComponent<Canvas>()!.Enabled;

    [Fact]
    public void Pausing_stands_everything_scaled_still_and_hides_the_controls_and_the_display()
    {
        using var level = new LevelSession();
        // The ball is rolling when the pause comes; with a ball at rest, the unchanged position
        // below would prove nothing.
        level.HoldKey(Key.W);
        level.RunSeconds(0.5f);
        level.Tap("Pause Button");
        level.ReleaseKey(Key.W);
        Assert.Equal(0f, Time.TimeScale);
        var position = level.BallPosition;
        float clock = level.Stats.currentTime;
        string label = LevelSession.Label("Time");

        // Position, clock and label are compared exactly afterwards, so even a slight drift over
        // these three seconds fails the test.
        level.RunSeconds(3f);
        Assert.Equal(position, level.BallPosition);
        Assert.Equal(clock, level.Stats.currentTime);
        Assert.Equal(label, LevelSession.Label("Time"));
        Assert.False(Enabled("Arrow Controls"));
        Assert.False(GameSession_Image("Pause Button").Enabled);
        Assert.False(GameObject.Find("StatStar1")!.GetComponent<Image>()!.Enabled);
        Assert.True(Enabled("Pause Menu"));
        Assert.True(GameObject.Find("Pause Menu")!.GetComponentInChildren<AlphaGroup>()!.BlocksRaycasts);

        level.Tap("Resume Button");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Enabled("Arrow Controls"));
        Assert.True(GameSession_Image("Pause Button").Enabled);
        // The controls are back right after the tap, while the menu gets time to close. The same
        // seconds let the level clock move on from its paused value.
        level.RunSeconds(3f);
        Assert.False(Enabled("Pause Menu"));
        Assert.NotEqual(clock, level.Stats.currentTime);
    }

    /// <summary>
    /// Serves images as Enabled serves canvases: the pause button is hidden by its image alone.
    /// </summary>
    static Image GameSession_Image(string name) => GameObject.Find(name)!.GetComponent<Image>()!;

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.P, null)]
    [InlineData(null, PadButton.Start)]
    public void The_pause_keys_and_the_start_button_pause_and_again_resume(Key? key, PadButton? button)
    {
        using var level = new LevelSession();
        level.Game.Backend.PadConnected = true;
        // Each case gives either a key or a button and leaves the other null, so one branch runs.
        // The button is held and released before any frame runs, so even so short a press has to
        // register.
        void Press()
        {
            if (key is { } k) level.Game.Backend.TapKey(k);
            if (button is { } b)
            {
                level.Game.Backend.HoldButton(b);
                level.Game.Backend.ReleaseButton(b);
            }
            level.Host.RunFrames(2);
        }

        Press();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Enabled("Pause Menu"));
        level.RunSeconds(0.5f);
        Press();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Resume_applies_a_control_scheme_changed_while_paused()
    {
        using var level = new LevelSession();
        level.Tap("Pause Button");
        level.RunSeconds(0.5f);
        // Writes the setting directly, without the settings screen, so the new scheme can only
        // come into force through the resume that follows.
        level.Game.Manager.SetValue(PlayerDataKeys.Controls, (int)Controls.RightJoystick, true);
        level.Tap("Resume Button");
        Assert.True(Enabled("Right Joystick Controls"));
        Assert.False(Enabled("Arrow Controls"));
        var start = level.BallPosition;
        // The arrow key has to move the ball towards +Z, which shows that the scheme steers and is
        // not merely displayed.
        level.Hold(Key.Up, 0.6f);
        Assert.True(level.BallPosition.Z - start.Z > 0.2f);
    }

    [Fact]
    public void A_scheme_chosen_on_the_in_level_settings_screen_steers_after_resume()
    {
        using var level = new LevelSession();
        level.Tap("Pause Button");
        level.RunSeconds(0.5f);
        level.Tap("Settings Button");
        // The time scale is still 0 here, so the change of screens has to run on unscaled time.
        level.RunSeconds(1.5f);
        Assert.True(Enabled("Settings Canvas"));
        Assert.False(Enabled("Pause Menu"));
        level.Tap("Left Joystick Button");
        Assert.Equal((int)Controls.LeftJoystick, level.Game.Manager.GetValue(PlayerDataKeys.Controls, -1));
        // The choice is stored at once, but its controls stay hidden until the level resumes.
        Assert.False(Enabled("Left Joystick Controls"));

        level.Tap("Back Button");
        level.RunSeconds(1.5f);
        Assert.True(Enabled("Pause Menu"));
        Assert.Equal(0f, Time.TimeScale);
        level.Tap("Resume Button");
        Assert.True(Enabled("Left Joystick Controls"));
        var start = level.BallPosition;
        level.Hold(Key.Left, 0.6f);
        // Left is towards -X, so the start minus the present position is positive.
        Assert.True(start.X - level.BallPosition.X > 0.2f);
    }

    [Fact]
    public void Restart_reloads_the_level_without_counting_a_death_and_runs_at_time_scale_1()
    {
        using var level = new LevelSession();
        var ball = level.Ball;
        level.Restart();
        // A different ball object is the proof that the level was reloaded and not just reset in
        // place.
        Assert.NotSame(ball, level.Ball);
        Assert.Equal(0, PlayerController.deathCounter);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quit_reaches_the_main_menu_at_time_scale_1()
    {
        using var level = new LevelSession();
        level.Tap("Pause Button");
        level.RunSeconds(0.5f);
        level.Tap("Quit Button");
        // Waits for the fade as well as the scene, because the menu scene can be active while the
        // screen is still covered.
        Assert.True(level.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 0 && Fader.GetCurrentAlpha() < 0.01f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(GameObject.Find("Main Menu Canvas"));
    }

    [Fact]
    public void A_restart_after_a_death_waits_while_the_game_is_paused()
    {
        using var level = new LevelSession();
        var ball = level.Ball;
        level.PlaceBall(new Vector3(11, 0.6f, 36));
        // The body turning kinematic marks the death; it has to happen within 120 frames of the
        // ball being placed.
        Assert.True(level.Host.RunUntil(() => ball.Body.IsKinematic, 120));
        level.Tap("Pause Button");
        level.RunSeconds(3f);
        // The same ball is still the current one after three paused seconds, so the reload is
        // being held back.
        Assert.Same(ball, PlayerController.currentInstance);
        level.Tap("Resume Button");
        level.WaitForLevel();
        // The counter is static and outlives the reload, so the death is seen here, counted once.
        Assert.Equal(1, PlayerController.deathCounter);
    }
}
