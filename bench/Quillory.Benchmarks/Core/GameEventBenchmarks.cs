using BenchmarkDotNet.Attributes;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Benchmarks.Core;

/// <summary>
/// Raising a HUD-style event with 20 listeners, and the allocation-light queries over a list of
/// 1,000 items. Both must allocate nothing per call in steady state (the queries but their result).
/// </summary>
[MemoryDiagnoser]
public class GameEventBenchmarks
{
    private readonly GameEvent _event = new();
    private readonly List<int> _items = Enumerable.Range(0, 1000).ToList();
    private HeadlessHost? _host;
    private int _raised;

    [GlobalSetup]
    public void Setup()
    {
        Log.RemoveConsole();
        _host = new HeadlessHost();
        for (var i = 0; i < 20; i++)
        {
            var listener = new SceneObject("listener").AddComponent<GameEventListener>();
            listener.Response.AddListener(() => _raised++);
            _event.RegisterListener(listener);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void RaiseEvent() => _event.CallListeners();

    [Benchmark]
    public int QueryList() =>
        GcFreeLinq.Count(_items, static i => i % 3 == 0) + GcFreeLinq.Sum(_items, static i => i) +
        (GcFreeLinq.Any(_items, static i => i > 998) ? 1 : 0);
}
