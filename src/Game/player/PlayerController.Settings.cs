using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.Player;

// The control settings in force and the three control canvases of the level.
public sealed partial class PlayerController
{
    static readonly BootLocal<float> look = new();
    static readonly BootLocal<float> zoom = new();
    static readonly BootLocal<Controls> scheme = new();
    static readonly BootLocal<(Canvas? Arrows, Canvas? Left, Canvas? Right)> canvases = new();

    /// <summary>The look sensitivity in force, read by the camera every frame.</summary>
    public static float lookSensitivity { get => look.Value; private set => look.Value = value; }

    /// <summary>The zoom sensitivity in force, read by the camera every frame.</summary>
    public static float zoomSensitivity { get => zoom.Value; private set => zoom.Value = value; }

    public static Controls controls { get => scheme.Value; private set => scheme.Value = value; }

    static Canvas? arrowControls => canvases.Value.Arrows;
    static Canvas? leftJoystickControls => canvases.Value.Left;
    static Canvas? rightJoystickControls => canvases.Value.Right;

    static void FindControls() => canvases.Value = (
        GameObject.FindWithTag("Arrows")?.GetComponent<Canvas>(),
        GameObject.FindWithTag("LeftJoystick")?.GetComponent<Canvas>(),
        GameObject.FindWithTag("RightJoystick")?.GetComponent<Canvas>());

    /// <summary>Reads the settings into the static copies and shows the control canvas of the chosen scheme.</summary>
    public static void UpdateSettings()
    {
        // A level opened as the first scene runs before the player data exists: its keys read as absent.
        var data = GooglePlayGamesManager.Instance;
        lookSensitivity = data?.GetValue(PlayerDataKeys.LookSensitivity, 0f) ?? 0f;
        zoomSensitivity = data?.GetValue(PlayerDataKeys.ZoomSensitivity, 0f) ?? 0f;
        controls = (Controls)(data?.GetValue(PlayerDataKeys.Controls, 0) ?? 0);
        switch (controls)
        {
            case Controls.Arrows:
                joystickMovement = false;
                Show(arrowControls, leftJoystickControls, rightJoystickControls);
                break;
            case Controls.LeftJoystick:
                joystickMovement = true;
                Show(leftJoystickControls, arrowControls, rightJoystickControls);
                myJoystick = JoystickOf(leftJoystickControls, "Failed to find the Left Joystick!");
                break;
            case Controls.RightJoystick:
                joystickMovement = true;
                Show(rightJoystickControls, arrowControls, leftJoystickControls);
                myJoystick = JoystickOf(rightJoystickControls, "Failed to find the Right Joystick!");
                break;
            default:
                Log.Error("Movement control option is not a valid value!");
                Log.Break();
                break;
        }
    }

    /// <summary>Hides all three control canvases until the next <see cref="UpdateSettings"/>.</summary>
    public static void HideControls() => Show(null, arrowControls, leftJoystickControls, rightJoystickControls);

    static void Show(Canvas? shown, params Canvas?[] hidden)
    {
        if (shown is not null) shown.Enabled = true;
        foreach (var canvas in hidden)
            if (canvas is not null) canvas.Enabled = false;
    }

    static Joystick? JoystickOf(Canvas? canvas, string warning)
    {
        var found = canvas?.GetComponentInChildren<Joystick>(includeInactive: true);
        if (found is null)
        {
            Log.Warning(warning);
            Log.Break();
        }
        else found.Steering = ControlInput.Steering;
        return found;
    }
}
