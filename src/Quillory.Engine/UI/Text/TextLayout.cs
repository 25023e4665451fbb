using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>Word wrapping and character cuts over parsed runs; markup never counts as a character.</summary>
internal static class TextLayout
{
    /// <summary>Breaks lines at spaces so none is wider than the limit; a word longer than a line stands alone.</summary>
    public static List<TextRun> Wrap(IReadOnlyList<TextRun> runs, float maxWidth, Func<string, float> measure, out int lines, out float widest)
    {
        var result = new List<TextRun>(runs.Count + 4);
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
                var wordWidth = wordEnd > pos ? measure(text[pos..wordEnd]) : 0f;
                if (maxWidth > 0f && lineWidth > 0f && lineWidth + wordWidth > maxWidth && wordEnd > pos)
                {
                    if (pos == segStart && result.Count > 0 && !result[^1].LineBreak)
                        result[^1] = result[^1] with { Text = result[^1].Text.TrimEnd(' '), LineBreak = true };
                    else
                        result.Add(run with { Text = text[segStart..pos].TrimEnd(' '), LineBreak = true });
                    widest = MathF.Max(widest, lineWidth);
                    lines++;
                    segStart = pos;
                    lineWidth = 0f;
                }
                lineWidth += spaceEnd > pos ? measure(text[pos..spaceEnd]) : 0f;
                pos = spaceEnd;
            }
            if (segStart < text.Length || run.LineBreak || text.Length == 0)
                result.Add(run with { Text = segStart == 0 ? text : text[segStart..] });
            if (run.LineBreak)
            {
                widest = MathF.Max(widest, lineWidth);
                lines++;
                lineWidth = 0f;
            }
        }
        widest = MathF.Max(widest, lineWidth);
        return result;
    }

    public static int CountVisible(IReadOnlyList<TextRun> runs)
    {
        var n = 0;
        foreach (var r in runs)
            n += r.Text.Length;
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
