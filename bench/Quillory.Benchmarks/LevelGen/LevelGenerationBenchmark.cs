using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Benchmarks.LevelGen;

/// <summary>
/// One generated authored level per iteration, 100 per level, with real probes and the grid scan.
/// Targets: median under 50 ms and worst under 200 ms per level, at least 95 % laid out without a
/// restart, never a failed level. Layout and scan medians and worst times, the restart-free share and
/// the failures are columns of the results table. --seed N fixes the generation's random sources.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: MeasuredLevels, invocationCount: 1)]
[Config(typeof(Columns))]
public class LevelGenerationBenchmark
{
    private const int MeasuredLevels = 100;

    private HeadlessHost? _host;
    private PathBasedLevelGenerator? _generator;
    private LevelGeneratorVars? _vars;
    private readonly List<double> _layout = [];
    private readonly List<double> _scan = [];
    private readonly List<(bool RestartFree, bool Failed)> _outcomes = [];
    private int _restartFree;
    private int _failed;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    public static IEnumerable<string> Levels() => ["assets/levelgen/levels/Level0", "assets/levelgen/levels/Level1", "assets/levelgen/levels/Level2"];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.RemoveConsole();
        // After the host: the engine reset drops a seed.
        if (BenchSeed.Value is { } seed)
            RandomSources.SetSeed(seed);
        ContentLocator.Use();
        GameTypes.Register();
        var level = Resources.Load<Level>(Level) ?? throw new InvalidOperationException("No level at " + Level);
        _vars = Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName)
            ?? throw new InvalidOperationException("No builder variables for " + Level);
        // The probes read their tuning from the current level, as in a run.
        if (GameManager.Instance is { } game)
            (game.CurrentLevel, game.CurrentTier) = (level, level.Tier);
        _generator = new SceneObject("Level Generator").AddComponent<PathBasedLevelGenerator>();
        _generator.Grid = new SceneObject("Grid");
    }

    [Benchmark]
    public void GenerateLevel()
    {
        _generator!.StartGeneration(_vars!);
        _host!.StepUntil(() => !_generator.IsGenerating, 100_000);
        _layout.Add(_generator.LastLayoutTime.TotalMilliseconds);
        _scan.Add(_generator.LastScanTime.TotalMilliseconds);
        _outcomes.Add((_generator.TotalRestarts == 0, _generator.GenerationFailed));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        static double Median(List<double> v) => v.Count == 0 ? 0 : v.Order().ElementAt(v.Count / 2);
        // Warm-up calls run the same method: keep only the measured ones.
        var warmups = Math.Max(0, _layout.Count - MeasuredLevels);
        _layout.RemoveRange(0, warmups);
        _scan.RemoveRange(0, warmups);
        _outcomes.RemoveRange(0, warmups);
        _restartFree = _outcomes.Count(o => o.RestartFree);
        _failed = _outcomes.Count(o => o.Failed);
        var n = Math.Max(1, _layout.Count);
        var figures = new GenerationFigures(Median(_layout), _layout.DefaultIfEmpty().Max(), Median(_scan), _scan.DefaultIfEmpty().Max(), 100.0 * _restartFree / n, _failed, _layout.Count);
        figures.Write(Level);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// {0}: {1} levels{8}; layout median {2:F2} ms, worst {3:F2} ms; scan median {4:F2} ms, worst {5:F2} ms; without restart {6:F1} %; failed {7}",
            Level, _layout.Count, figures.LayoutMedian, figures.LayoutWorst, figures.ScanMedian, figures.ScanWorst, figures.RestartFreePercent, _failed,
            BenchSeed.Value is { } seed ? ", seed " + seed.ToString(CultureInfo.InvariantCulture) : ""));
        _host?.Dispose();
    }

    private sealed class Columns : BenchmarkDotNet.Configs.ManualConfig
    {
        public Columns() => AddColumn(GenerationColumn.All);
    }
}
