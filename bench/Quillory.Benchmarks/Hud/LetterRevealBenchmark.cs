using BenchmarkDotNet.Attributes;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Benchmarks.Hud;

/// <summary>
/// A dialogue line revealing, headless at 1/60 s: a line with colour and bold markup shows a letter
/// every 0.025 s (one or two a frame) on a canvas label, laid out and submitted to the render list each
/// frame, and starts again when it has shown. Target: 0 bytes a frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class LetterRevealBenchmark
{
    private const float Frame = 1f / 60f;
    private HeadlessHost? _host;
    private LetterByLetterText _reveal = null!;

    private const string Line = "Bring <color=#ff0000ff>gold</color> and <b>cards</b>, traveller: the forge raises a card one tier, "
        + "and the level's cap says how far. Hold the key until the bar fills.";

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _host = new HeadlessHost(frameSeconds: Frame, rethrowExceptions: true);
        Log.RemoveConsole();
        GameTypes.Register();
        Screen.SetCurrent(1920, 1080, false);
        var canvas = new SceneObject("Dialogue");
        canvas.AddComponent<Canvas>();
        var line = new SceneObject("Line");
        line.SetParent(canvas);
        line.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(1400f, 200f);
        var label = line.AddComponent<Label>();
        var reveal = canvas.AddComponent<LetterByLetterText>();
        reveal.Label = label;
        reveal.IntervalTime = 0.025f;
        _reveal = reveal;
        // The same line told again and again, as a character repeats it: every letter count is met in the warm-up.
        reveal.SetText(Line);
        for (var i = 0; i < 1200; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int RevealingLineFrame()
    {
        Step();
        return RenderSystem.Overlay.Count;
    }

    private void Step()
    {
        if (_reveal.IsEnded)
            _reveal.SetText(Line);
        _host!.Step(1);
        RenderSystem.Build();
    }
}
