using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>The in-level pause button (and the pause action's keys and gamepad button): freezes the game and fades in the pause menu over a dimming overlay.</summary>
public sealed class PauseButton : Behaviour
{
    public Canvas? pauseMenu;
    public SmoothAlphaController? pauseOverlayAlphaController;
    SmoothAlphaController? pauseMenuAlphaController;
    AlphaGroup? pauseMenuGroup;
    AlphaGroup? pauseOverlayGroup;

    static readonly BootLocal<PauseButton?> instance = new();

    public static PauseButton? currentInstance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>The frame of the latest pause, so that the press that paused does not also resume.</summary>
    public int PausedFrame { get; private set; } = -1;

    protected override void OnCreate()
    {
        currentInstance = this;
        pauseMenuAlphaController = pauseMenu?.GetComponentInChildren<SmoothAlphaController>(includeInactive: true);
        pauseMenuGroup = pauseMenuAlphaController?.GetComponent<AlphaGroup>();
        pauseOverlayGroup = pauseOverlayAlphaController?.GetComponent<AlphaGroup>();
    }

    protected override void OnUpdate()
    {
        // Frozen means already paused (a screen behind the pause menu, such as the controls) or finishing.
        bool running = Time.TimeScale > 0 && pauseMenu is { Enabled: false } && GetComponentInParent<Canvas>() is { IsShown: true };
        if (running && ControlInput.WasPressed(ControlAction.Pause)) OnClick();
    }

    public void OnClick()
    {
        PausedFrame = Time.FrameCount;
        Time.TimeScale = 0;
        if (pauseMenu is not null) pauseMenu.Enabled = true;
        pauseMenuAlphaController?.SetTargetAlpha(1, () => pauseMenuGroup!.BlocksRaycasts = true, -1, -1, -1);
        pauseOverlayAlphaController?.SetTargetAlpha(1, null, -1, -1, -1);
        if (pauseOverlayGroup is not null) pauseOverlayGroup.BlocksRaycasts = true;
        Hide();
        PlayerController.HideControls();
        LevelStatsManager.currentInstance?.HideOverlay();
    }

    public void Show() => SetImages(true);

    public void Hide() => SetImages(false);

    void SetImages(bool shown)
    {
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.Enabled = shown;
    }
}
