using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>
/// The in-level pause button (and the pause action's keys and gamepad button): freezes the game and fades in
/// the pause menu over a dimming overlay. Not while the game stands still for the finish, a load or an
/// advertisement, nor once the level-complete screen has taken the button's canvas away.
/// </summary>
public sealed class PauseButton : Behaviour
{
    public Canvas? pauseMenu;
    public SmoothAlphaController? pauseOverlayAlphaController;
    SmoothAlphaController? pauseMenuAlphaController;
    AlphaGroup? pauseMenuGroup;
    AlphaGroup? pauseOverlayGroup;

    static readonly BootLocal<PauseButton?> instance = new();

    public static PauseButton? currentInstance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>The frame of the latest pause or resume, so that one press does not do both.</summary>
    public int ToggledFrame { get; private set; } = -1;

    protected override void OnCreate()
    {
        currentInstance = this;
        pauseMenuAlphaController = pauseMenu?.GetComponentInChildren<SmoothAlphaController>(includeInactive: true);
        pauseMenuGroup = pauseMenuAlphaController?.GetComponent<AlphaGroup>();
        pauseOverlayGroup = pauseOverlayAlphaController?.GetComponent<AlphaGroup>();
    }

    protected override void OnUpdate()
    {
        // Frozen means already paused (a screen behind the pause menu, such as the controls) or finishing; a
        // rising fader means the finish or a load is under way.
        bool running = Time.TimeScale > 0 && Fader.GetTargetAlpha() == 0 && GetComponentInParent<Canvas>() is { IsShown: true };
        if (running && !PlayerController.IsPlayingBack && ControlInput.WasPressed(ControlAction.Pause) && ToggledFrame != Time.FrameCount) OnClick();
    }

    public void OnClick()
    {
        ToggledFrame = Time.FrameCount;
        Time.TimeScale = 0;
        if (pauseMenu is not null) pauseMenu.Enabled = true;
        pauseMenuAlphaController?.SetTargetAlpha(1, () => pauseMenuGroup!.BlocksRaycasts = true, -1, -1, -1);
        pauseOverlayAlphaController?.SetTargetAlpha(1, null, -1, -1, -1);
        if (pauseOverlayGroup is not null) pauseOverlayGroup.BlocksRaycasts = true;
        Hide();
        PlayerController.HideControls();
        LevelStatsManager.currentInstance?.HideOverlay();
    }

    /// <summary>Brings the button back; the resume calls it, so it counts as that frame's toggle.</summary>
    public void Show()
    {
        ToggledFrame = Time.FrameCount;
        SetImages(true);
    }

    public void Hide() => SetImages(false);

    void SetImages(bool shown)
    {
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.Enabled = shown;
    }
}
