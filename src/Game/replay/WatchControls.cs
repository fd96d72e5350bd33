using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Replay;

/// <summary>
/// While a run is watched: Space (or the pad's South) pauses, Tab (or the right shoulder) plays it twice and four
/// times as fast, Escape (or East) leaves for the main menu, as the run's end does a few seconds after it.
/// </summary>
public sealed class WatchControls : Behaviour
{
    const float EndSeconds = 3;

    public RichTextLabel? label;

    float leaveAt = float.MaxValue;
    bool leaving;

    protected override void OnUpdate()
    {
        if (Replays.Player is not { } player || leaving) return;
        if (Input.GetKeyDown(Key.Space) || Input.GetButtonDown(PadButton.South)) player.Paused = !player.Paused;
        if (Input.GetKeyDown(Key.Tab) || Input.GetButtonDown(PadButton.RightShoulder)) player.Speed = player.Speed == 4 ? 1 : player.Speed * 2;
        if (player.Done && leaveAt == float.MaxValue) leaveAt = Time.UnscaledElapsed + EndSeconds;
        if (EventSystem.BackPressed || Time.UnscaledElapsed >= leaveAt) Leave();
        else if (label is not null) label.Text = Line(player);
    }

    static string Line(ReplayPlayer player)
    {
        if (player.Done) return "End  of  the  run      Escape  leave";
        string state = player.Paused ? "Paused" : "x" + player.Speed;
        return $"Watching  the  best  run   {state}      Space  pause      Tab  speed      Escape  leave";
    }

    void Leave()
    {
        leaving = true;
        if (Application.GetGameOption(Replays.ReplayOption) is not null)
        {
            Replays.EndCommandLineReplay();
            return;
        }
        Replays.Player!.Stop();
        Fader.LevelLoad(0, () => Time.TimeScale = 1);
    }
}
