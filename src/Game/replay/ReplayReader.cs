/*
 * Turns the text that ReplayFile.ToString writes, or a hand-written one, back into a ReplayFile.
 * Read goes through the lines once, keeping the frame values in force in one variable. Apply
 * changes those values or adds a mark, and Advance copies them into the frame list once a later
 * frame or the end line is named. Advance therefore has to run before the changes of its line are
 * applied. Malformed text ends in a ReplayException, which BestRuns catches to move the file
 * aside.
 */
using System.Globalization;
using System.Numerics;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Replay;

/// <summary>A replay that cannot be played: damaged, of another version, or of a level that has changed.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>Reads the replay text: a header, then changes at frames, each holding until the next change, to the end line.</summary>
public static class ReplayReader
{
    public static ReplayFile Read(string text)
    {
        var lines = text.Split('\n');
        string? level = null, hash = null, game = null;
        int? count = null, end = null;
        var frames = new List<ReplayFrame>();
        var marks = new List<ReplayMark>();
        // The frame time of 0 is only a placeholder: until a change sets timed, Advance refuses to
        // add frames.
        var now = new ReplayFrame(0, new Steer(Arrows.None, null, 0));
        bool timed = false, sawVersion = false;
        for (int n = 0; n < lines.Length; n++)
        {
            // Trimming also drops the carriage return that Windows line ends leave after the
            // split.
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                if (!sawVersion)
                {
                    // The first line that is neither blank nor a comment must be this one, since
                    // the lines after it are read by this version's rules.
                    var version = Words(line, "tumbleway replay ") ?? throw Damaged("it does not begin with \"tumbleway replay 1\"");
                    if (version != ReplayFile.Version.ToString(CultureInfo.InvariantCulture))
                        throw new ReplayException($"the replay is of version {version}; this game plays version {ReplayFile.Version}");
                    sawVersion = true;
                }
                else if (end is not null) throw Damaged("nothing may follow the end line");
                else if (Words(line, "level ") is { } name) level = name;
                else if (Words(line, "frames ") is { } frameCount) count = Count(frameCount);
                else if (Words(line, "content ") is { } content) hash = content;
                else if (Words(line, "game ") is { } version) game = version;
                else if (Words(line, "end at frame ") is { } last) end = Advance(Count(last), frames, ref now, timed);
                else if ((Words(line, "at frame ") ?? Words(line, "from frame ")) is { } change)
                {
                    // "12 hold forward with heading 90" gives "12" and the rest, which is then
                    // split at " with " into two changes.
                    var parts = change.Split(' ', 2);
                    // Frames before this one take the old values first. With "hold forward" at
                    // frame 0, "release" at frame 3 and the end at frame 5, frames 0 to 2 hold
                    // forward and 3 and 4 are released.
                    Advance(Count(parts[0]), frames, ref now, timed);
                    if (parts.Length < 2) throw Damaged("a frame without a change");
                    foreach (var each in parts[1].Split(" with ")) Apply(each.Trim(), frames.Count, ref now, ref timed, marks);
                }
                else Apply(line, frames.Count, ref now, ref timed, marks);
            }
            catch (ReplayException e) when (sawVersion && !e.Message.StartsWith("the replay is of version", StringComparison.Ordinal))
            {
                // Errors from the version line pass unchanged; later ones gain the line's number,
                // counted from 1 with blank and comment lines included.
                throw new ReplayException($"line {n + 1}: {e.Message}");
            }
        }
        if (!sawVersion) throw Damaged("the file is empty");
        if (level is null) throw Damaged("no level line");
        if (end is null) throw Damaged("no end line; the file may be cut short");
        // The frames line is optional, but when given it must agree with the end line, which
        // equals the number of frames read.
        if (count is not null && count != end) throw Damaged($"the header says {count} frames but the end line says {end}");
        return new ReplayFile { Level = level, ContentHash = hash, GameVersion = game, Frames = frames, Marks = marks };
    }

    // Fills the frames up to (not including) the given one with the values in force, and returns it.
    static int Advance(int frame, List<ReplayFrame> frames, ref ReplayFrame now, bool timed)
    {
        // Frame numbers may repeat but not go back, because frames already added are not changed.
        if (frame < frames.Count) throw Damaged($"frame {frame} comes after frame {frames.Count}");
        if (frame > frames.Count && !timed) throw Damaged("no frame time is given before the first frame");
        for (int i = frames.Count; i < frame; i++)
        {
            frames.Add(now);
            // An act belongs to one frame, while time and steering carry on: a pause at frame 10
            // is not repeated at 11.
            now = now with { Action = ReplayAction.None };
        }
        return frame;
    }

    static void Apply(string change, int frame, ref ReplayFrame now, ref bool timed, List<ReplayMark> marks)
    {
        var words = change.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steer = now.Steer;
        switch (words)
        {
            case ["frame", "time", var time]:
                float seconds = Number(time);
                // Written as a negated range so that NaN, which fails both comparisons, is refused
                // too; 0 and 1 are allowed.
                if (!(seconds >= 0 && seconds <= 1)) throw Damaged($"a frame time of {time} s");
                now = now with { FrameTime = seconds };
                timed = true;
                break;
            case ["hold", .. var arrows] when arrows.Length > 0:
                // The named arrows replace those held before, and holding and the stick cancel
                // each other; the heading stays.
                now = now with { Steer = steer with { Held = arrows.Aggregate(Arrows.None, (held, name) => held | Arrow(name)), Stick = null } };
                break;
            case ["release"]:
                now = now with { Steer = steer with { Held = Arrows.None, Stick = null } };
                break;
            case ["stick", var x, var y]:
                now = now with { Steer = steer with { Held = Arrows.None, Stick = new Vector2(Number(x), Number(y)) } };
                break;
            case ["heading", var degrees]:
                now = now with { Steer = steer with { Heading = Number(degrees) } };
                break;
            case ["pause"]: now = now with { Action = ReplayAction.Pause }; break;
            case ["resume"]: now = now with { Action = ReplayAction.Resume }; break;
            case ["restart"]: now = now with { Action = ReplayAction.Restart }; break;
            // Marks go straight to the list with the frame about to be filled, and leave the
            // values in force alone.
            case ["star", var clock]: marks.Add(new ReplayMark(frame, MarkKind.Star, Number(clock))); break;
            case ["finish", var clock]: marks.Add(new ReplayMark(frame, MarkKind.Finish, Number(clock))); break;
            case ["death"]: marks.Add(new ReplayMark(frame, MarkKind.Death)); break;
            case ["ball", var clock, var x, var y, var z]:
                marks.Add(new ReplayMark(frame, MarkKind.Ball, Number(clock), new Vector3(Number(x), Number(y), Number(z))));
                break;
            default: throw Damaged($"\"{change}\" is not a change this game knows");
        }
    }

    static Arrows Arrow(string name) =>
        ReplayFile.ArrowNames.FirstOrDefault(a => a.Name == name) is { Arrow: not Arrows.None } found ? found.Arrow : throw Damaged($"\"{name}\" is not an arrow");

    /// <summary>
    /// As lines come trimmed and prefixes end in a space, a bare "level" does not match and ends up
    /// refused by Apply.
    /// </summary>
    static string? Words(string line, string prefix) => line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..].Trim() : null;

    /// <summary>
    /// Digits only: a sign, a separator or a number too large for an int is refused.
    /// </summary>
    static int Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : throw Damaged($"\"{text}\" is not a frame number");

    // A decimal number, or a fraction such as 1/60.
    static float Number(string text)
    {
        // A fraction is divided in double and rounded to float once; a zero divisor or a second
        // slash falls through to the error.
        var parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double top)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double bottom) && bottom != 0)
            return (float)(top / bottom);
        if (parts.Length == 1 && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        throw Damaged($"\"{text}\" is not a number");
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write throw inside an
    /// expression.
    /// </summary>
    static ReplayException Damaged(string why) => new(why);
}
