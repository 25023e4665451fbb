using System.Text.RegularExpressions;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Tests.Support;

namespace Quillory.Desktop.Tests;

/// <summary>
/// What a player would see wrong in a screen's texts, read from its labels as laid out with the real faces:
/// a key shown instead of its text, an unfilled "{n}", a placeholder default, a character its face has no
/// glyph for, text past its label's box, and the localisation service's warnings of a missing text.
/// </summary>
internal sealed partial class ScreenTextCheck : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly Dictionary<string, Func<int, bool>> _maps = [];
    private readonly HashSet<string> _creditsWords;

    /// <summary>How far past its box a text may reach, in canvas units: the faces' rounding.</summary>
    private const float Slack = 2f;

    public ScreenTextCheck(IEnumerable<string> creditsWords) => _creditsWords = [.. creditsWords];

    public List<string> Faults { get; } = [];

    [GeneratedRegex(@"\bkey[A-Z][A-Za-z0-9_]+")]
    private static partial Regex KeyShown();

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Unfilled();

    [GeneratedRegex(@"\(PH\)|\(No Loc\)|\bNoLoc\b|Default value|\bWIP\b")]
    private static partial Regex PlaceholderDefault();

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Markup();

    [GeneratedRegex(@"No \w+ text for (\S+) in")]
    private static partial Regex MissingText();

    /// <summary>Checks every label shown in the loaded scenes and the kept objects.</summary>
    public void Screen(string screen, string language)
    {
        var roots = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Concat(SceneManager.KeptScene.RootObjects);
        foreach (var root in roots.Where(r => r.ActiveInHierarchy))
            foreach (var label in root.GetComponentsInChildren<Label>())
                Check(screen, language, label);
        foreach (var entry in _log.Entries.Where(e => e.Level >= LogLevel.Warning))
        {
            var missing = MissingText().Match(entry.Line);
            if (missing.Success && !_creditsWords.Contains(missing.Groups[1].Value))
                Faults.Add($"{screen} in {language}: {entry.Line}");
        }
        _log.Clear();
    }

    private void Check(string screen, string language, Label label)
    {
        var text = label.Text;
        if (string.IsNullOrWhiteSpace(text) || !label.Enabled || label.Color.A <= 0f || label.InheritedAlpha <= 0f || !label.SceneObject.ActiveInHierarchy)
            return;
        var where = $"{screen} in {language}: {Path(label.SceneObject)} \"{Short(text)}\"";
        if (KeyShown().IsMatch(text))
            Faults.Add($"{where} shows a key");
        if (Unfilled().IsMatch(text))
            Faults.Add($"{where} shows an unfilled placeholder");
        if (PlaceholderDefault().IsMatch(text))
            Faults.Add($"{where} shows a placeholder default");
        // The window draws what a language's face lacks with the default face of the label's style.
        var face = FaceMap(label.ShownFace?.Path, label.ShownFace?.Data, label.Font);
        var fallback = FaceMap(null, null, label.Font);
        var lacking = Markup().Replace(text, "").EnumerateRunes().Select(r => r.Value).Where(c => c > 0x20 && !face(c) && !fallback(c)).Distinct().ToList();
        if (lacking.Count > 0)
            Faults.Add($"{where} has no glyph for {string.Concat(lacking.Select(char.ConvertFromUtf32))} in {label.ShownFace?.Path ?? label.Font.ToString()}");
        var box = label.RectTransform.Size;
        var needs = label.PreferredSize;
        if (box.X > 0f && box.Y > 0f && (label.WordWrap ? needs.Y > box.Y + Slack : needs.X > box.X + Slack))
            Faults.Add($"{where} runs past its box: needs {needs.X:0} x {needs.Y:0}, has {box.X:0} x {box.Y:0}");
    }

    private Func<int, bool> FaceMap(string? facePath, byte[]? data, FontStyle style)
    {
        var path = facePath ?? (style == FontStyle.Bold ? Graphics.FontStore.BoldPath : Graphics.FontStore.LightPath);
        if (!_maps.TryGetValue(path, out var map))
            _maps[path] = map = FontCharacterMap.Of(data ?? File.ReadAllBytes(ContentRoot.Resolve(path)));
        return map;
    }

    private static string Path(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o is not null; o = o.Parent)
            names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Short(string text) => text.Length <= 40 ? text.Replace("\n", "\\n") : text[..40].Replace("\n", "\\n") + "…";

    public void Dispose() => _log.Dispose();
}
