/*
 * Counts frames and unscaled time on each Submit and, when enabled, adds a text item with the
 * latest reading. Counting goes on while the display is off, so the first reading after switching
 * on averages the whole time since the last reset of the counters.
 */
using System.Globalization;
using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>Frames per second and managed memory in the top-left corner, refreshed twice a second.</summary>
public static class PerformanceOverlay
{
    private const float RefreshSeconds = 0.5f;
    private static RichText _text = new(string.Empty);
    private static float _since;
    private static int _frames;
    /// <summary>
    /// NaN marks that no frame has been seen, so the first Submit adds no elapsed time.
    /// </summary>
    private static float _lastTime = float.NaN;

    // Registered by the first use of the switch itself: the render system may never run in a headless session.
    static PerformanceOverlay() => Hosting.EngineRuntime.Resetting += Reset;

    public static bool Enabled { get; set; }

    public static float FramesPerSecond { get; private set; }

    public static RichText Text => _text;

    private static void Reset()
    {
        Enabled = false;
        FramesPerSecond = 0f;
        _text = new RichText(string.Empty);
        _since = 0f;
        _frames = 0;
        _lastTime = float.NaN;
    }

    internal static void Submit(RenderList overlay)
    {
        var now = Timing.Clock.UnscaledTime;
        if (!float.IsNaN(_lastTime))
            _since += now - _lastTime;
        _lastTime = now;
        _frames++;
        if (!Enabled)
            return;
        // Empty text forces a reading at once instead of after the first interval.
        if (_since >= RefreshSeconds || _text.Source.Length == 0)
        {
            // 30 frames in 0.5 s give 60; with no time elapsed the rate is 0.
            FramesPerSecond = _since > 0f ? _frames / _since : 0f;
            // Passing false reads the heap size without waiting for a collection.
            var megabytes = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            _text = new RichText(string.Create(CultureInfo.InvariantCulture, $"{FramesPerSecond:0.0} FPS\n{megabytes:0.0} MB"));
            _since = 0f;
            _frames = 0;
        }
        overlay.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            Space = DrawSpace.Screen,
            Position = new Vector2(8f, 8f),
            Text = _text,
            Font = FontStyle.Bold,
            FontSize = 18f,
            Alignment = TextAlignment.Left,
            Color = new Color(0.6f, 1f, 0.6f),
            Fill = 1f,
            SortingLayer = int.MaxValue,
            SortingOrder = int.MaxValue,
        });
    }
}
