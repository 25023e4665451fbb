using BenchmarkDotNet.Attributes;
using Quillory.Engine.Rendering;

namespace Quillory.Benchmarks;

/// <summary>CPU side of a level frame: render-list build, culling and sort. Target: under 1 ms, no allocation.</summary>
[MemoryDiagnoser]
public class RenderListBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        LevelFrame.Build();
        RenderSystem.Build();
    }

    [Benchmark]
    public int BuildCullSort()
    {
        RenderSystem.Build();
        return RenderSystem.GetView(0).Count;
    }
}
