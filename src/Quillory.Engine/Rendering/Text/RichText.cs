using System.Text;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Authored text with the small markup the content uses: &lt;color=#RRGGBBAA&gt; (or #RRGGBB),
/// &lt;/color&gt;, &lt;s&gt;, &lt;/s&gt; and line breaks (a newline or the two characters "\n").
/// Anything else, other tags included, is shown as typed, so no text can break the layout; a
/// closing tag with nothing open is dropped.
/// </summary>
public sealed class RichText
{
    private readonly List<TextRun> _runs = [];

    public RichText(string source)
    {
        Source = source ?? string.Empty;
        Parse(Source, _runs);
    }

    /// <summary>Runs already laid out elsewhere (wrapped or cut), keeping the text they came from.</summary>
    internal RichText(string source, List<TextRun> runs)
    {
        Source = source;
        _runs = runs;
    }

    public string Source { get; }

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The visible characters without markup, lines joined by '\n'.</summary>
    public string PlainText
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var r in _runs)
            {
                sb.Append(r.Text);
                if (r.LineBreak)
                    sb.Append('\n');
            }
            return sb.ToString();
        }
    }

    public int LineCount
    {
        get
        {
            var lines = 1;
            foreach (var r in _runs)
                if (r.LineBreak)
                    lines++;
            return lines;
        }
    }

    public override string ToString() => Source;

    private static void Parse(string s, List<TextRun> runs)
    {
        var colors = new Stack<Color>();
        var strike = 0;
        var text = new StringBuilder();

        void Flush(bool lineBreak)
        {
            if (text.Length > 0 || lineBreak)
                runs.Add(new TextRun(text.ToString(), colors.Count > 0 ? colors.Peek() : null, strike > 0, lineBreak));
            text.Clear();
        }

        var i = 0;
        while (i < s.Length)
        {
            var ch = s[i];
            if (ch == '\n' || (ch == '\\' && i + 1 < s.Length && s[i + 1] == 'n'))
            {
                Flush(lineBreak: true);
                i += ch == '\n' ? 1 : 2;
                continue;
            }
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (ch == '<' && TryTag(s, i, out var length, out var kind, out var color))
            {
                Flush(lineBreak: false);
                switch (kind)
                {
                    case Tag.Color: colors.Push(color); break;
                    case Tag.EndColor: if (colors.Count > 0) colors.Pop(); break;
                    case Tag.Strike: strike++; break;
                    case Tag.EndStrike: if (strike > 0) strike--; break;
                }
                i += length;
                continue;
            }
            text.Append(ch);
            i++;
        }
        Flush(lineBreak: false);
    }

    private enum Tag { Color, EndColor, Strike, EndStrike }

    private static bool TryTag(string s, int at, out int length, out Tag kind, out Color color)
    {
        color = default;
        kind = default;
        length = 0;
        var close = s.IndexOf('>', at);
        if (close < 0)
            return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (body.SequenceEqual("s"))
            kind = Tag.Strike;
        else if (body.SequenceEqual("/s"))
            kind = Tag.EndStrike;
        else if (body.SequenceEqual("/color"))
            kind = Tag.EndColor;
        else if (body.StartsWith("color=#") && body.Length is 15 or 13 && Color.TryParseHex(body[6..].ToString(), out color))
            kind = Tag.Color;
        else
            return false;
        return true;
    }
}
