using System.Text;

namespace Quillory.Tests.Support;

/// <summary>
/// Reads the game's C# sources for calls to named methods and gives the first argument of each as
/// written: the string literals it holds, and whether anything else goes into it. Comments and the
/// insides of strings are skipped, so a name in a comment or a log text is not taken for a call.
/// </summary>
internal static class SourceCalls
{
    /// <summary>
    /// One call: the file and line, the method, the literals of its first argument, whether the argument is
    /// more than one plain literal, the argument as written, and the expression the method is called on
    /// ("" for a call on the object itself).
    /// </summary>
    public readonly record struct Call(string File, int Line, string Method, IReadOnlyList<string> Literals, bool Composed, string Argument, string Receiver);

    /// <summary>The repository's src/ folder, found above the test's output folder.</summary>
    public static string SourceRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quillory.slnx")))
                    return Path.Combine(dir.FullName, "src");
            }
            throw new DirectoryNotFoundException("no Quillory.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    /// <summary>Every call in the text to one of the methods (by simple name, optionally after a qualifier such as "AudioEngine.").</summary>
    public static IEnumerable<Call> Find(string file, string text, IReadOnlyCollection<string> methods)
    {
        var code = Blank(text);
        foreach (var method in methods)
        {
            var dot = method.LastIndexOf('.');
            var (qualifier, name) = dot < 0 ? ("", method) : (method[..(dot + 1)], method[(dot + 1)..]);
            for (var at = code.IndexOf(name + "(", StringComparison.Ordinal); at >= 0; at = code.IndexOf(name + "(", at + 1, StringComparison.Ordinal))
            {
                if (at > 0 && (char.IsLetterOrDigit(code[at - 1]) || code[at - 1] == '_'))
                    continue;
                if (qualifier.Length > 0 && (at < qualifier.Length || code.Substring(at - qualifier.Length, qualifier.Length) != qualifier))
                    continue;
                if (IsDeclaration(code, at))
                    continue;
                var start = at + name.Length + 1;
                var end = ArgumentEnd(code, start);
                var argument = text[start..end].Trim();
                var literals = Literals(text, code, start, end);
                var composed = !(literals.Count == 1 && argument.StartsWith('"') && argument.EndsWith('"') && argument.Length == literals[0].Length + 2);
                yield return new Call(file, 1 + text[..at].Count(c => c == '\n'), method, literals, composed && literals.Count > 0, argument, Receiver(text, code, at));
            }
        }
    }

    /// <summary>The expression before ".Method(": names, member accesses, calls, generic arguments and brackets, back to where it starts.</summary>
    private static string Receiver(string text, string code, int at)
    {
        var i = at - 1;
        if (i < 0 || code[i] != '.')
            return "";
        var start = at;
        while (i >= 0)
        {
            var c = code[i];
            if (char.IsLetterOrDigit(c) || c is '_' or '.' or '?' or '!')
            {
                i--;
                continue;
            }
            if (c is ')' or ']' or '>')
            {
                var open = c switch { ')' => '(', ']' => '[', _ => '<' };
                var depth = 0;
                for (; i >= 0; i--)
                {
                    if (code[i] == c)
                        depth++;
                    else if (code[i] == open && --depth == 0)
                        break;
                }
                i--;
                continue;
            }
            break;
        }
        start = i + 1;
        var receiver = text[start..(at - 1)];
        return receiver.TrimEnd('?');
    }

    /// <summary>The text with comments, string and character contents replaced by blanks, keeping every offset.</summary>
    private static string Blank(string text)
    {
        var b = new StringBuilder(text);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                while (i < text.Length && text[i] != '\n')
                    b[i++] = ' ';
            }
            else if (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                var close = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                close = close < 0 ? text.Length : close + 2;
                for (; i < close; i++)
                    b[i] = text[i] == '\n' ? '\n' : ' ';
                i--;
            }
            else if (text[i] == '"' || text[i] == '\'')
            {
                var quote = text[i];
                var verbatim = i > 0 && text[i - 1] == '@';
                for (i++; i < text.Length && text[i] != quote; i++)
                {
                    if (text[i] == '\\' && !verbatim)
                        b[i++] = ' ';
                    if (i < text.Length)
                        b[i] = ' ';
                }
            }
        }
        return b.ToString();
    }

    // "void PlayEvent(string eventName)": a name after a type is the method's own declaration.
    private static bool IsDeclaration(string code, int at)
    {
        var i = at - 1;
        while (i >= 0 && code[i] == ' ')
            i--;
        if (i < 0)
            return false;
        // "uint? PlayEvent(" declares; "x ? PlayEvent(" calls.
        if (code[i] == '?' && i > 0 && (char.IsLetterOrDigit(code[i - 1]) || code[i - 1] == '_'))
            return true;
        return (char.IsLetterOrDigit(code[i]) || code[i] == '_') && !Keyword(code, i);
    }

    private static bool Keyword(string code, int end)
    {
        var start = end;
        while (start > 0 && char.IsLetter(code[start - 1]))
            start--;
        return code[start..(end + 1)] is "return" or "await" or "new" or "yield" or "else" or "in";
    }

    private static int ArgumentEnd(string code, int start)
    {
        var depth = 0;
        for (var i = start; i < code.Length; i++)
        {
            switch (code[i])
            {
                case '(' or '[' or '{': depth++; break;
                case ')' or ']' or '}' when depth == 0: return i;
                case ')' or ']' or '}': depth--; break;
                case ',' when depth == 0: return i;
            }
        }
        return code.Length;
    }

    private static List<string> Literals(string text, string code, int start, int end)
    {
        var literals = new List<string>();
        for (var i = start; i < end; i++)
        {
            if (text[i] != '"' || code[i] != '"')
                continue;
            var close = code.IndexOf('"', i + 1);
            if (close < 0 || close > end)
                break;
            literals.Add(text[(i + 1)..close]);
            i = close;
        }
        return literals;
    }
}
