using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>
/// The pause menu: resume, restart, the in-level settings screen, and quitting to the main menu. The pause
/// action, Escape or the pad's East resume, and from the settings screen go back to this menu.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public Canvas? pauseMenu;
    public Canvas? settingsMenu;
    public SmoothAlphaController? pauseOverlayAlphaController;
    SmoothAlphaController? pauseMenuAlphaController;
    AlphaGroup? pauseMenuGroup;
    AlphaGroup? pauseOverlayGroup;

    protected override void OnCreate()
    {
        pauseMenuAlphaController = pauseMenu?.GetComponentInChildren<SmoothAlphaController>(includeInactive: true);
        pauseMenuGroup = pauseMenuAlphaController?.GetComponent<AlphaGroup>();
        pauseOverlayGroup = pauseOverlayAlphaController?.GetComponent<AlphaGroup>();
    }

    protected override void OnUpdate()
    {
        if (PauseButton.currentInstance?.ToggledFrame == Time.FrameCount) return;
        if (EventSystem.BackPressed && settingsMenu is not null && EventSystem.TakesInput(settingsMenu.GameObject))
        {
            Fader.MenuTransition(settingsMenu, pauseMenu, null, null, -1, -1, -1);
            return;
        }
        bool shown = pauseMenu is { Enabled: true } && pauseMenuGroup is { BlocksRaycasts: true };
        if (shown && (EventSystem.BackPressed || ControlInput.WasPressed(ControlAction.Pause))) Resume();
    }

    public void Resume()
    {
        PlayerController.UpdateSettings();
        pauseMenuAlphaController?.SetTargetAlpha(0, () => pauseMenu!.Enabled = false, -1, -1, 0.001f);
        pauseOverlayAlphaController?.SetTargetAlpha(0, null, -1, -1, -1);
        if (pauseMenuGroup is not null) pauseMenuGroup.BlocksRaycasts = false;
        if (pauseOverlayGroup is not null) pauseOverlayGroup.BlocksRaycasts = false;
        PauseButton.currentInstance?.Show();
        LevelStatsManager.currentInstance?.ShowOverlay();
        Time.TimeScale = 1;
    }

    static readonly BootLocal<int> restartFrame = new(-1);

    /// <summary>The frame in which the player last chose to restart, so a recorded run can restart where it did.</summary>
    public static int RestartFrame => restartFrame.Value;

    /// <summary>Reloads the level; a restart chosen here counts no death.</summary>
    public void Restart()
    {
        restartFrame.Value = Time.FrameCount;
        Fader.LevelLoad(SceneManager.ActiveScene.BuildIndex, () => Time.TimeScale = 1);
    }

    public void OnClickSettings()
    {
        // The screen starts switched off, as in the main menu, and reads the settings once it is first shown.
        var screen = settingsMenu?.GetComponentInChildren<SettingsMenu>(includeInactive: true);
        if (screen is not null) screen.Enabled = true;
        Fader.MenuTransition(pauseMenu, settingsMenu, null, null, -1, -1, -1);
    }

    public void Quit() => Fader.LevelLoad(0, () => Time.TimeScale = 1);
}
