namespace Quillory.Engine.Tests.Support;

/// <summary>An ordered record of what happened, shared by the probes of one test.</summary>
public sealed class Journal
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    /// <summary>The lines that start with the prefix, prefix included, in order.</summary>
    public string[] Of(string prefix) => _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
