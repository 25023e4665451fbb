using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Faults the player must see (a scene that could not load) drawn in red over whatever is on
/// screen, so a failed start reads as a failure instead of a black window.
/// </summary>
public static class ErrorOverlay
{
    private static readonly List<RichText> _lines = [];

    static ErrorOverlay() => Hosting.EngineRuntime.Resetting += _lines.Clear;

    public static int Count => _lines.Count;

    /// <summary>The lines shown, oldest first.</summary>
    public static IEnumerable<string> Lines => _lines.Select(l => l.Source);

    public static void Show(string line) => _lines.Add(new RichText(line));

    internal static void Submit(RenderList overlay)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            overlay.Add(new DrawItem
            {
                Kind = DrawKind.Text,
                Space = DrawSpace.Screen,
                Position = new Vector2(16f, 16f + i * 28f),
                Text = _lines[i],
                Font = FontStyle.Bold,
                FontSize = 22f,
                Alignment = TextAlignment.Left,
                Color = new Color(1f, 0.25f, 0.25f),
                Fill = 1f,
                SortingLayer = int.MaxValue,
                SortingOrder = int.MaxValue,
            });
        }
    }
}
