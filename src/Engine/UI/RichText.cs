using System.Globalization;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.UI;

public enum RichTextRunKind { Text, Sprite, LineBreak }

/// <summary>
/// One piece of a parsed rich text: text in one colour (null: the label's colour), an inline sprite of the
/// label's sheet, or a line break. A sprite run keeps its tag in <see cref="Text"/> to show when the sheet
/// has no such sprite.
/// </summary>
public readonly record struct RichTextRun(RichTextRunKind Kind, string Text, Color? Color = null, int SpriteIndex = -1);

/// <summary>
/// Reads the tags the labels know: "&lt;color=NAME&gt;", "&lt;color=#RRGGBB&gt;" (or #RRGGBBAA) closed by
/// "&lt;/color&gt;", and "&lt;sprite index=N&gt;". Any other tag is kept as plain text; a line feed breaks the line.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        // Green is a leaf green rather than pure green, which cannot be read on the light dialogs.
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new(0.12f, 0.56f, 0.24f),
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Grey, ["gray"] = Color.Grey,
        ["orange"] = new(1f, 0.5f, 0f), ["purple"] = new(0.63f, 0.13f, 0.94f), ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
    };

    public static List<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        var colors = new Stack<Color>();
        var plain = new System.Text.StringBuilder();

        void Flush()
        {
            if (plain.Length == 0) return;
            runs.Add(new RichTextRun(RichTextRunKind.Text, plain.ToString(), colors.Count > 0 ? colors.Peek() : null));
            plain.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush();
                runs.Add(new RichTextRun(RichTextRunKind.LineBreak, "\n"));
                continue;
            }
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                if (c != '\r') plain.Append(c);
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (tag.SequenceEqual("/color") && colors.Count > 0)
            {
                Flush();
                colors.Pop();
            }
            else if (tag.StartsWith("color=") && TryColor(tag["color=".Length..].ToString(), out var color))
            {
                Flush();
                colors.Push(color);
            }
            else if (tag.StartsWith("sprite index=") && int.TryParse(tag["sprite index=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                Flush();
                runs.Add(new RichTextRun(RichTextRunKind.Sprite, text[i..(close + 1)], colors.Count > 0 ? colors.Peek() : null, index));
            }
            else
            {
                plain.Append(c);
                continue;
            }
            i = close;
        }
        Flush();
        return runs;
    }

    static bool TryColor(string value, out Color color)
    {
        value = value.Trim('"');
        return value.StartsWith('#') ? Color.TryParseHex(value, out color) : Names.TryGetValue(value, out color);
    }
}
