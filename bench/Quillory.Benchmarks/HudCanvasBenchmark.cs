/*
 * Compares two costs of building the render list for one canvas: with nothing altered, and with
 * one label in each panel given a new text first. Setup creates the object tree through a small
 * helper, keeps the labels that will change and prepares their strings. Both benchmarks return the
 * overlay's entry count, so each measured call yields a result.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Benchmarks;

/// <summary>
/// A HUD-sized screen canvas: 60 images and 20 labels in nested panels with a layout group, laid out
/// and submitted to the render list; its labels wrap to their width, as labels do unless told not to.
/// Targets: under 0.3 ms a frame with 4 labels changing, and no allocation either way once each text
/// has been shown.
/// </summary>
[MemoryDiagnoser]
public class HudCanvasBenchmark
{
    private readonly List<Label> _live = [];
    private string[] _numbers = [];
    private HeadlessHost? _host;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrowExceptions: true);
        Screen.SetCurrent(1280, 720, false);
        var root = new SceneObject("HUD");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        // Anchors fall at 0.125, 0.375, 0.625 and 0.875 of the width, the centres of four equal
        // columns.
        for (var p = 0; p < 4; p++)
        {
            var panel = Rect(root, $"Panel {p}", new Vector2(p * 0.25f + 0.125f, 0.1f), new Vector2(360f, 160f));
            panel.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
            panel.SceneObject.AddComponent<CanvasGroup>();
            var row = Rect(panel.SceneObject, "Row", new Vector2(0.5f, 0.5f), new Vector2(340f, 60f));
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.ControlChildSize = false;
            layout.Spacing = 4f;
            // Fourteen icons of 20 with gaps of 4 take 14 * 20 + 13 * 4 = 332, inside the row's
            // 340. With the panel's own image that makes 15 a panel, 60 in all.
            for (var i = 0; i < 14; i++)
            {
                var icon = Rect(row.SceneObject, $"Icon {i}", Vector2.Zero, new Vector2(20f, 20f));
                var image = icon.SceneObject.AddComponent<Image>();
                image.Type = i % 3 == 0 ? ImageType.Filled : ImageType.Simple;
                image.FillMethod = FillKind.Radial;
                image.FillAmount = 0.5f;
            }
            for (var l = 0; l < 5; l++)
            {
                var text = Rect(panel.SceneObject, $"Label {l}", new Vector2(0.5f, 0.9f - l * 0.1f), new Vector2(340f, 30f));
                var label = text.SceneObject.AddComponent<Label>();
                label.Text = $"Gold <color=#FFD040>{l * 10}</color> of the hoard";
                label.FontSize = 18f;
                if (l == 0)
                    _live.Add(label);
            }
        }
        // Made ahead so that formatting numbers and joining strings stays out of the measured time
        // and allocations.
        _numbers = Enumerable.Range(0, 1000).Select(i => $"HP <color=#FF4040>{i.ToString(CultureInfo.InvariantCulture)}</color>").ToArray();
        // These builds take the first layout of the new tree before measuring starts.
        RenderSystem.Build();
        RenderSystem.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public int NothingChanges()
    {
        RenderSystem.Build();
        return RenderSystem.Overlay.Count;
    }

    [Benchmark]
    public int FourLabelsChange()
    {
        // Moving on by one each call gives every live label a text different from its last. The
        // step of 7 keeps the four apart: frame 1 shows 1, 8, 15 and 22, and frame 990 wraps to
        // 990, 997, 4 and 11.
        _frame = (_frame + 1) % _numbers.Length;
        for (var i = 0; i < _live.Count; i++)
            _live[i].Text = _numbers[(_frame + i * 7) % _numbers.Length];
        RenderSystem.Build();
        return RenderSystem.Overlay.Count;
    }

    private static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        return rt;
    }
}
