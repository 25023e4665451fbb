using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.LevelGen.Reports;

namespace Quillory.Benchmarks.LevelGen;

/// <summary>
/// 100 generated levels per authored graph, with real probes and the grid scan, measuring the shape
/// of what comes out. Targets: at least 95 % laid out without a restart and none failing; no
/// direction above 50 % of the critical path's steps; across a level's graphs, the exit in at least
/// three of the four quadrants around the entrance. The figures are printed after each graph.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: MeasuredLevels, invocationCount: 1)]
public class LevelGraphBenchmark
{
    private const int MeasuredLevels = 100;

    private HeadlessHost? _host;
    private PathBasedLevelGenerator? _generator;
    private LevelGeneratorVars? _vars;
    private LevelGraph? _graph;
    private readonly List<(bool RestartFree, bool Failed, string? Exit)> _outcomes = [];
    private readonly List<List<GenerationDirection>> _steps = [];

    /// <summary>"Level0/Level0Graph1": the level and one graph of its builder variables.</summary>
    [ParamsSource(nameof(Graphs))]
    public string Graph { get; set; } = "";

    public static IEnumerable<string> Graphs()
    {
        foreach (var level in new[] { 0, 1, 2 })
            for (var g = 1; g <= 3; g++)
                yield return $"Level{level}/Level{level}Graph{g}";
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.RemoveConsole();
        ContentLocator.Use();
        GameTypes.Register();
        var (levelName, graphName) = (Graph.Split('/')[0], Graph.Split('/')[1]);
        var level = Resources.Load<Level>("assets/levelgen/levels/" + levelName) ?? throw new InvalidOperationException("No level " + levelName);
        _vars = Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName)
            ?? throw new InvalidOperationException("No builder variables for " + levelName);
        _graph = _vars.LevelGraphs.Find(g => g.Name == graphName) ?? throw new InvalidOperationException("No graph " + Graph);
        if (GameManager.Instance is { } game)
            (game.CurrentLevel, game.CurrentTier) = (level, level.Tier);
        _generator = new SceneObject("Level Generator").AddComponent<PathBasedLevelGenerator>();
        _generator.Grid = new SceneObject("Grid");
    }

    [Benchmark]
    public void GenerateGraph()
    {
        _generator!.StartGeneration(_vars!, _graph);
        _host!.StepUntil(() => !_generator.IsGenerating, 100_000);
        var steps = new List<GenerationDirection>();
        LayoutShape.CriticalSteps(_generator, steps);
        _steps.Add(steps);
        _outcomes.Add((_generator.TotalRestarts == 0, _generator.GenerationFailed, LayoutShape.ExitQuadrant(_generator)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Warm-up calls run the same method: keep only the measured ones.
        var warmups = Math.Max(0, _outcomes.Count - MeasuredLevels);
        _outcomes.RemoveRange(0, warmups);
        _steps.RemoveRange(0, warmups);
        var n = Math.Max(1, _outcomes.Count);
        var steps = _steps.SelectMany(s => s).ToList();
        var shares = string.Join(", ", new[] { GenerationDirection.North, GenerationDirection.East, GenerationDirection.South, GenerationDirection.West }
            .Select(d => string.Format(CultureInfo.InvariantCulture, "{0} {1:F1} %", d, 100.0 * steps.Count(s => s == d) / Math.Max(1, steps.Count))));
        var exits = string.Join(", ", _outcomes.GroupBy(o => o.Exit ?? "none").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// {0}: {1} levels; without restart {2:F1} %; failed {3}; critical-path steps {4}; exits {5}",
            Graph, _outcomes.Count, 100.0 * _outcomes.Count(o => o.RestartFree) / n, _outcomes.Count(o => o.Failed), shares, exits));
        _host?.Dispose();
    }
}
