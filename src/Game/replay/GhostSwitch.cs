using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Replay;

/// <summary>The display screen's switch of the best run's ghost; the choice belongs to this machine, kept in its stored settings.</summary>
public sealed class GhostSwitch : Behaviour
{
    public RichTextLabel? stateText;

    static bool IsOn => PlatformServices.StoredSettings.GetInt(Replays.GhostSetting, 1) == 1;

    protected override void OnStart() => Show();

    public void OnClick()
    {
        PlatformServices.StoredSettings.SetInt(Replays.GhostSetting, IsOn ? 0 : 1);
        Show();
    }

    void Show()
    {
        if (stateText is not null) stateText.Text = IsOn ? "On" : "Off";
    }
}
