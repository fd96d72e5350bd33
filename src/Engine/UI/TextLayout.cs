using System.Numerics;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// Rich-text runs broken into lines at a pixel size: lines break at line feeds and, when wrapping, at the
/// spaces before a word that would pass the width. Offsets are pixels from the line's left end.
/// </summary>
internal sealed class TextLayout
{
    internal readonly record struct Piece(float X, float Width, RichTextRun Run, Sprite? Sprite);
    internal sealed record Line(List<Piece> Pieces, float Width);

    public List<Line> Lines { get; } = [];
    /// <summary>The pixel size the runs were laid out at.</summary>
    public float Size { get; }
    public float LineHeight { get; }

    public TextLayout(IReadOnlyList<RichTextRun> runs, float size, float maxWidth, bool wrap, SpriteSheet? sheet, ITextMetrics metrics)
    {
        Size = size;
        LineHeight = size * 1.2f;
        var line = new List<Piece>();
        var word = new List<Piece>();
        float x = 0, wordWidth = 0;
        bool wrapped = false;

        void EndWord()
        {
            if (word.Count == 0) return;
            if (wrap && line.Count > 0 && x + wordWidth > maxWidth)
            {
                EndLine();
                wrapped = true;
            }
            foreach (var p in word) line.Add(p with { X = x + p.X });
            x += wordWidth;
            word.Clear();
            wordWidth = 0;
        }

        void EndLine()
        {
            while (line.Count > 0 && IsSpace(line[^1])) line.RemoveAt(line.Count - 1);
            float width = line.Count == 0 ? 0 : line[^1].X + line[^1].Width;
            Lines.Add(new Line(Merge(line), width));
            line = [];
            x = 0;
        }

        void AddToWord(RichTextRun run, float width, Sprite? sprite)
        {
            word.Add(new Piece(wordWidth, width, run, sprite));
            wordWidth += width;
        }

        foreach (var run in runs)
        {
            switch (run.Kind)
            {
                case RichTextRunKind.LineBreak:
                    EndWord();
                    EndLine();
                    wrapped = false;
                    break;
                case RichTextRunKind.Sprite when (sheet is null ? null : sheet[run.SpriteIndex]) is { } sprite:
                    AddToWord(run, size * sprite.Width / sprite.Height, sprite);
                    break;
                default:
                    foreach (var (part, isSpace) in Split(run.Text))
                    {
                        if (!isSpace)
                        {
                            AddToWord(run with { Kind = RichTextRunKind.Text, Text = part }, metrics.MeasureWidth(part, size), null);
                            continue;
                        }
                        EndWord();
                        // Spaces never start a wrapped line, and a run of them, across colours too, is one word gap.
                        if ((line.Count == 0 && wrapped) || (line.Count > 0 && IsSpace(line[^1]))) continue;
                        float w = metrics.MeasureWidth(" ", size);
                        line.Add(new Piece(x, w, run with { Kind = RichTextRunKind.Text, Text = " " }, null));
                        x += w;
                    }
                    break;
            }
        }
        EndWord();
        EndLine();
    }

    public float Height => Lines.Count * LineHeight;

    static bool IsSpace(Piece piece) => piece.Sprite is null && piece.Run.Text == " ";

    /// <summary>Joins neighbouring text of one colour, so a line is drawn as few strings as its colours need.</summary>
    static List<Piece> Merge(List<Piece> pieces)
    {
        var merged = new List<Piece>(pieces.Count);
        foreach (var p in pieces)
        {
            if (merged.Count > 0 && merged[^1] is { Sprite: null } last && p.Sprite is null && last.Run.Color == p.Run.Color)
                merged[^1] = last with { Width = p.X + p.Width - last.X, Run = last.Run with { Text = last.Run.Text + p.Run.Text } };
            else merged.Add(p);
        }
        return merged;
    }

    static IEnumerable<(string Part, bool IsSpace)> Split(string text)
    {
        int start = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && (text[i] == ' ') == (text[start] == ' ')) continue;
            yield return (text[start..i], text[start] == ' ');
            start = i;
        }
    }

    /// <summary>Where line <paramref name="index"/> starts, its top-left corner in pixels, inside <paramref name="box"/>.</summary>
    public Vector2 LineOrigin(int index, ScreenRect box, Alignment alignment)
    {
        float top = box.Top - (box.Height - Height) * alignment.FromTop() - index * LineHeight;
        float left = box.X + (box.Width - Lines[index].Width) * alignment.Horizontal();
        return new Vector2(left, top);
    }
}
