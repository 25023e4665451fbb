using System.Collections;
using BenchmarkDotNet.Attributes;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Benchmarks;

/// <summary>
/// One engine frame of 10,000 updating components and 1,000 running routines, against the floor:
/// a bare loop making the same update calls and routine steps with no engine around them.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Components = 10_000;
    private const int Routines = 1_000;

    private readonly List<Spinner> _spinners = [];
    private readonly List<Component> _bareComponents = [];
    private readonly List<IEnumerator> _bareRoutines = [];

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Diagnostics.Silence();
        var root = new SceneObject("root");
        for (var i = 0; i < Components; i++)
        {
            var obj = new SceneObject("spinner");
            obj.SetParent(root, keepWorldPosition: false);
            _spinners.Add(obj.AddComponent<Spinner>());
            _bareComponents.Add(_spinners[^1]);
        }
        for (var i = 0; i < Routines; i++)
        {
            _spinners[i].StartRoutine(Spin(_spinners[i]));
            _bareRoutines.Add(Spin(_spinners[i]));
        }
        // Let start calls and list growth settle before measuring.
        for (var i = 0; i < 10; i++)
            FrameLoop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        // The same virtual update calls the engine makes, through the base type.
        var components = _bareComponents;
        for (var i = 0; i < components.Count; i++)
            components[i].Update();
        var routines = _bareRoutines;
        for (var i = 0; i < routines.Count; i++)
            routines[i].MoveNext();
    }

    [Benchmark]
    public void EngineFrame() => FrameLoop.Step(1f / 60f);

    private static IEnumerator Spin(Spinner owner)
    {
        while (true)
        {
            owner.RoutineTicks++;
            yield return null;
        }
    }

    public sealed class Spinner : Component
    {
        public int Ticks;
        public int RoutineTicks;

        protected internal override void Update() => Ticks++;
    }

    private static class Diagnostics
    {
        public static void Silence() => Quillory.Engine.Diagnostics.Log.RemoveConsole();
    }
}
