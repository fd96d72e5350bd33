using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.Player;

/// <summary>The player's settings in the player data: control scheme, sound, and the camera's two sensitivities.</summary>
public static class Settings
{
    /// <summary>Seeds each missing setting with its default; settings the player has keep their values.</summary>
    public static void Initialize()
    {
        var data = GooglePlayGamesManager.Instance!;
        if (!data.HasKey(PlayerDataKeys.Controls)) data.SetValue(PlayerDataKeys.Controls, (int)Controls.Arrows, true);
        if (!data.HasKey(PlayerDataKeys.Sound)) data.SetValue(PlayerDataKeys.Sound, 1, true);
        if (!data.HasKey(PlayerDataKeys.LookSensitivity)) data.SetValue(PlayerDataKeys.LookSensitivity, 0.5f, true);
        if (!data.HasKey(PlayerDataKeys.ZoomSensitivity)) data.SetValue(PlayerDataKeys.ZoomSensitivity, 0.5f, true);
    }
}
