using System.Globalization;
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>A second run of a level has the best run's ghost beside it and, at each star and the finish, the split against it.</summary>
public class GhostTests
{
    [Fact]
    public void The_ghost_rolls_the_best_run_and_each_split_shows_its_sign_and_difference()
    {
        using var session = new LevelSession();
        Assert.Null(GameObject.Find("Ghost"));
        var best = session.Run(2f, 3f, 4f);

        session.Again();
        var ghost = GameObject.FindFirstObjectByType<GhostBall>()!;
        var splits = GameObject.FindFirstObjectByType<SplitTimes>()!;
        var shown = new List<(string Text, Color Color)>();
        Vector3? ghostAt = null;
        void Watch()
        {
            var label = splits.label!;
            if (label.Enabled && (shown.Count == 0 || shown[^1].Text != label.Text)) shown.Add((label.Text, label.Color));
            // Put on the first star at 2 s, the best run's ball rested there until it was moved on at 3 s.
            if (ghostAt is null && session.Stats.currentTime >= 2.9f) ghostAt = ghost.Transform.Position;
        }
        session.Host.FrameEnded += Watch;
        session.Run(1.5f, 3.75f, 4.5f);
        session.Host.RunSeconds(0.5f);
        session.Host.FrameEnded -= Watch;

        Assert.True(Vector3.Distance(best[1], ghostAt!.Value) < 0.1f, $"The ghost was at {ghostAt}, the best run at {best[1]}.");
        // Each star is taken at the first step after the ball is put on it, so a split may be a frame off the times above.
        Assert.Equal([-0.5f, 0.75f, 0.5f], shown.Select(s => float.Parse(s.Text, CultureInfo.InvariantCulture)), (a, b) => MathF.Abs(a - b) <= 0.02f);
        Assert.All(shown, s => Assert.Equal(s.Text.StartsWith('-'), s.Color.G > s.Color.R));
    }
    [Fact]
    public void A_split_goes_after_two_seconds_and_the_ghost_can_be_switched_off_on_this_machine()
    {
        using var session = new LevelSession();
        session.Run(2f);
        session.Again();
        Assert.NotNull(GameObject.FindFirstObjectByType<GhostBall>());
        session.Tap("Pause Button");
        session.RunSeconds(0.5f);
        session.Tap("Settings Button");
        session.RunSeconds(1.5f);
        session.Tap("Display Button");
        session.RunSeconds(1.5f);
        session.Tap("Ghost Button");
        Assert.Equal("Off", GameSession.Find("Ghost Button").GetComponentInChildren<RichTextLabel>()!.Text);
        Assert.Equal(0, Tumbleway.Game.Platform.PlatformServices.StoredSettings.GetInt(Replays.GhostSetting, 1));

        Fader.LevelLoad(1, () => Time.TimeScale = 1);
        session.WaitForLevel();
        Assert.Null(GameObject.FindFirstObjectByType<GhostBall>());
        var splits = GameObject.FindFirstObjectByType<SplitTimes>()!;
        session.Run(1.5f);
        Assert.Equal("-0.50", splits.Shown);
        session.Host.RunSeconds(SplitTimes.ShownSeconds + 0.1f);
        Assert.Equal("", splits.Shown);
    }
}
