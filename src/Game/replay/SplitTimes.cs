using System.Globalization;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Replay;

/// <summary>
/// At every star taken and at the finish, the difference to the best run at the same point, for two seconds:
/// "-1.24" in green when ahead, "+0.37" in red when behind.
/// </summary>
public sealed class SplitTimes : Behaviour
{
    public const float ShownSeconds = 2;

    public RichTextLabel? label;

    float[] bestStars = [];
    float? bestFinish;
    int starsSeen;
    bool finishSeen;
    float hideAt = float.MaxValue;

    /// <summary>The run the splits compare with.</summary>
    public void Compare(ReplayFile best)
    {
        bestStars = [.. best.StarTimes];
        bestFinish = best.FinishTime;
    }

    /// <summary>The split shown now, or "" when none is.</summary>
    public string Shown => label is { Enabled: true } ? label.Text : "";

    protected override void OnCreate()
    {
        if (label is not null) label.Enabled = false;
    }

    protected override void OnUpdate()
    {
        // Unscaled: the finish's split stays up while the game stands still.
        if (Time.UnscaledElapsed >= hideAt && label is not null) label.Enabled = false;
        if (LevelStatsManager.currentInstance is not { } stats) return;
        for (; starsSeen < stats.stars; starsSeen++)
            if (starsSeen < bestStars.Length) Show(stats.currentTime - bestStars[starsSeen]);
        if (finishSeen || !stats.IsStopped) return;
        finishSeen = true;
        if (bestFinish is float best) Show(stats.currentTime - best);
    }

    void Show(float difference)
    {
        if (label is null) return;
        float rounded = MathF.Round(difference, 2);
        string text = MathF.Abs(rounded).ToString("0.00", CultureInfo.InvariantCulture);
        label.Text = rounded < 0 ? "-" + text : rounded > 0 ? "+" + text : text;
        label.Color = rounded < 0 ? Ahead : rounded > 0 ? Behind : Color.White;
        label.Enabled = true;
        hideAt = Time.UnscaledElapsed + ShownSeconds;
    }

    static readonly Color Ahead = new(0.36f, 0.80f, 0.30f);
    static readonly Color Behind = new(0.93f, 0.27f, 0.24f);
}
