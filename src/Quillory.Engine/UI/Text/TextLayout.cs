using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>Word wrapping and character cuts over parsed runs; markup never counts as a character.</summary>
internal static class TextLayout
{
    /// <summary>The measure a label lays out with, in its face and size.</summary>
    public readonly struct Metrics(ITextMeasure measure, FontStyle font, FontAsset? face, float size)
    {
        public float Width(ReadOnlySpan<char> text) => text.IsEmpty ? 0f : measure.Width(text, font, face, size);
    }

    /// <summary>
    /// Breaks lines at spaces so none is wider than the limit; a word longer than a line stands alone.
    /// Null when no line had to break: the runs stand as they are, and nothing new is built, so a
    /// counter that fits its box changes text without allocating.
    /// </summary>
    public static List<TextRun>? Wrap(IReadOnlyList<TextRun> runs, float maxWidth, in Metrics measure, out int lines, out float widest)
    {
        if (Lay(runs, maxWidth, measure, null, out lines, out widest))
            return null;
        var result = new List<TextRun>(runs.Count + 4);
        Lay(runs, maxWidth, measure, result, out lines, out widest);
        return result;
    }

    /// <summary>
    /// One pass of the wrap. Without a list to fill it stops at the first break it would make and returns
    /// false; with one it writes the broken runs into it.
    /// </summary>
    private static bool Lay(IReadOnlyList<TextRun> runs, float maxWidth, in Metrics measure, List<TextRun>? result, out int lines, out float widest)
    {
        lines = 1;
        widest = 0f;
        var lineWidth = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.Text;
            var segStart = 0;
            var pos = 0;
            while (pos < text.Length)
            {
                var wordEnd = pos;
                while (wordEnd < text.Length && text[wordEnd] != ' ')
                    wordEnd++;
                var spaceEnd = wordEnd;
                while (spaceEnd < text.Length && text[spaceEnd] == ' ')
                    spaceEnd++;
                var wordWidth = measure.Width(text.AsSpan(pos, wordEnd - pos));
                if (maxWidth > 0f && lineWidth > 0f && lineWidth + wordWidth > maxWidth && wordEnd > pos)
                {
                    if (result is null)
                        return false;
                    if (pos == segStart && result.Count > 0 && !result[^1].LineBreak)
                        result[^1] = result[^1] with { Text = result[^1].Text.TrimEnd(' '), LineBreak = true };
                    else
                        result.Add(run with { Text = text[segStart..pos].TrimEnd(' '), LineBreak = true });
                    widest = MathF.Max(widest, lineWidth);
                    lines++;
                    segStart = pos;
                    lineWidth = 0f;
                }
                lineWidth += measure.Width(text.AsSpan(pos, spaceEnd - pos));
                pos = spaceEnd;
            }
            if (result is not null && (segStart < text.Length || run.LineBreak || text.Length == 0))
                result.Add(run with { Text = segStart == 0 ? text : text[segStart..] });
            if (run.LineBreak)
            {
                widest = MathF.Max(widest, lineWidth);
                lines++;
                lineWidth = 0f;
            }
        }
        widest = MathF.Max(widest, lineWidth);
        return true;
    }

    public static int CountVisible(IReadOnlyList<TextRun> runs)
    {
        var n = 0;
        for (var i = 0; i < runs.Count; i++)
            n += runs[i].Text.Length;
        return n;
    }

    /// <summary>The first <paramref name="count"/> visible characters, with their colours, strikes and breaks.</summary>
    public static List<TextRun> Truncate(IReadOnlyList<TextRun> runs, int count)
    {
        var result = new List<TextRun>(runs.Count);
        var left = Math.Max(0, count);
        foreach (var r in runs)
        {
            if (left <= 0)
                break;
            if (r.Text.Length <= left)
            {
                result.Add(r);
                left -= r.Text.Length;
            }
            else
            {
                result.Add(r with { Text = r.Text[..left], LineBreak = false });
                left = 0;
            }
        }
        return result;
    }
}
