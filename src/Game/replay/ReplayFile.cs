using System.Globalization;
using System.Numerics;
using System.Text;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Replay;

/// <summary>A player's act that changes the run beyond steering, taken as its frame begins.</summary>
public enum ReplayAction { None, Pause, Resume, Restart }

/// <summary>One recorded frame: its length in seconds, what steered the ball through its steps, and an act taken as it began.</summary>
public readonly record struct ReplayFrame(float FrameTime, Steer Steer, ReplayAction Action = ReplayAction.None);

/// <summary>What a run showed at a frame, kept for the ghost and the splits; playing the run back does not need it.</summary>
public enum MarkKind { Star, Death, Finish, Ball }

/// <summary>A mark of the run: at <paramref name="Frame"/>, the level clock then and, for <see cref="MarkKind.Ball"/>, where the ball was.</summary>
public readonly record struct ReplayMark(int Frame, MarkKind Kind, float Clock = 0, Vector3 Position = default);

/// <summary>
/// A recorded run of one level: every frame's time and steering from the level's load to its end, across deaths and
/// restarts, and the hash of the content it was played on. Text, one change a line (see the README).
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The only version of the text this game writes and reads.</summary>
    public const int Version = 1;

    public const string Extension = ".replay";

    public required string Level { get; init; }

    /// <summary>The hash of everything that decides the run (<see cref="ContentHash"/>); null in a hand-written file, which is not checked.</summary>
    public string? ContentHash { get; init; }

    public string? GameVersion { get; init; }

    public List<ReplayFrame> Frames { get; init; } = [];

    public List<ReplayMark> Marks { get; init; } = [];

    /// <summary>The level clock at the finish, or null for a run that did not finish.</summary>
    public float? FinishTime => Marks.LastOrDefault(m => m.Kind == MarkKind.Finish) is { Kind: MarkKind.Finish } finish ? finish.Clock : null;

    /// <summary>The level clock at each star of the attempt that reached the end, in order (the recorder keeps no others).</summary>
    public IEnumerable<float> StarTimes => Marks.Where(m => m.Kind == MarkKind.Star).Select(m => m.Clock);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("tumbleway replay ").Append(Version).Append('\n');
        text.Append("level ").Append(Level).Append('\n');
        text.Append("frames ").Append(Frames.Count).Append('\n');
        if (ContentHash is not null) text.Append("content ").Append(ContentHash).Append('\n');
        if (GameVersion is not null) text.Append("game ").Append(GameVersion).Append('\n');
        var marks = Marks.OrderBy(m => m.Frame).GetEnumerator();
        bool more = marks.MoveNext();
        ReplayFrame? before = null;
        for (int i = 0; i < Frames.Count; i++)
        {
            for (; more && marks.Current.Frame <= i; more = marks.MoveNext()) text.Append("at frame ").Append(marks.Current.Frame).Append(' ').Append(Mark(marks.Current)).Append('\n');
            var changes = Changes(before, Frames[i]);
            if (changes.Count > 0) text.Append("at frame ").Append(i).Append(' ').AppendJoin(" with ", changes).Append('\n');
            before = Frames[i];
        }
        for (; more; more = marks.MoveNext()) text.Append("at frame ").Append(marks.Current.Frame).Append(' ').Append(Mark(marks.Current)).Append('\n');
        text.Append("end at frame ").Append(Frames.Count).Append('\n');
        return text.ToString();
    }

    static List<string> Changes(ReplayFrame? before, ReplayFrame now)
    {
        var changes = new List<string>();
        if (before?.FrameTime != now.FrameTime) changes.Add("frame time " + Number(now.FrameTime));
        var (was, steer) = (before?.Steer, now.Steer);
        if (was?.Held != steer.Held || was?.Stick != steer.Stick)
        {
            if (steer.Stick is { } stick) changes.Add($"stick {Number(stick.X)} {Number(stick.Y)}");
            else if (steer.Held == Arrows.None) changes.Add("release");
            else changes.Add("hold " + string.Join(' ', ArrowNames.Where(a => steer.Held.HasFlag(a.Arrow)).Select(a => a.Name)));
        }
        if (was?.Heading != steer.Heading) changes.Add("heading " + Number(steer.Heading));
        if (now.Action != ReplayAction.None) changes.Add(now.Action.ToString().ToLowerInvariant());
        return changes;
    }

    static string Mark(ReplayMark mark) => mark.Kind switch
    {
        MarkKind.Star => "star " + Number(mark.Clock),
        MarkKind.Finish => "finish " + Number(mark.Clock),
        MarkKind.Death => "death",
        _ => $"ball {Short(mark.Clock)} {Short(mark.Position.X)} {Short(mark.Position.Y)} {Short(mark.Position.Z)}",
    };

    // The ghost is drawn between samples, so a millimetre and a millisecond are plenty.
    static string Short(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    internal static IEnumerable<(Arrows Arrow, string Name)> ArrowNames =>
        [(Arrows.Forward, "forward"), (Arrows.Back, "back"), (Arrows.Right, "right"), (Arrows.Left, "left")];

    // The shortest text that reads back as the same float, so a run plays back bit for bit.
    static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
