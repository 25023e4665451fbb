using BenchmarkDotNet.Attributes;
using Quillory.Desktop.Graphics;
using Quillory.Engine.Rendering;

namespace Quillory.Benchmarks.Fight;

/// <summary>
/// Level 2's busiest combat room at 1280 x 720 in a GL window: the whole frame (logic, physics, the render
/// list and its drawing, present) against the drawing alone of the same room with the logic paused (the
/// render list built again from the standing scene, drawn and presented). Needs a display (Xvfb works).
/// Target: 0 bytes a frame either way.
/// </summary>
[MemoryDiagnoser]
public class BusyRoomDrawingBenchmark
{
    private BenchGame _game = null!;
    private FontStore _fonts = null!;
    private FrameDrawer _drawer = null!;
    private BusyRoomSession _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _game = new BenchGame();
        _game.Open();
        _fonts = new FontStore(_game.GraphicsDevice);
        _drawer = new FrameDrawer(_game.GraphicsDevice, _fonts);
        _session = new BusyRoomSession();
        // As the window sets it up: the interface measures its texts in the faces it draws with.
        _session.Start(() => Engine.UI.UIText.Measure = new FontTextMeasure(_fonts));
        WholeFrame();
        Console.WriteLine($"// {RenderSystem.GetView(0).Count} items in view, texture switches {_drawer.TextureSwitches}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        _drawer.Dispose();
        _fonts.Dispose();
        _game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void DrawingWithTheLogicPaused()
    {
        BuildList();
        Draw();
        Present();
    }

    [Benchmark]
    public void WholeFrame()
    {
        FrameWithList();
        Draw();
        Present();
    }

    /// <summary>The render list built again from the standing scene.</summary>
    public void BuildList() => RenderSystem.Build();

    /// <summary>One frame of the fight: logic, physics and the render list's build.</summary>
    public void FrameWithList() => _session.Fight.FightFrame();

    public void Draw() => _drawer.Draw();

    public void Present() => _game.GraphicsDevice.Present();
}
