using BenchmarkDotNet.Attributes;
using Quillory.Desktop;
using Quillory.Desktop.Demo;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;

namespace Quillory.Benchmarks.Enemies;

/// <summary>
/// One frame of the combat sandbox with 30 enemies chasing the hero and casting (behaviour,
/// statuses, movement, attack presentation, tweens), headless at 1/60 s. The physics simulation
/// and the render list are left out, and so are the sandbox's state labels. Targets: at most 0.5 ms and 0 bytes a frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class EnemyCrowdBenchmark
{
    public const int EnemyCount = 30;
    private const float Frame = 1f / 60f;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));
    private CombatSandbox _sandbox = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        EngineRuntime.Reset();
        Log.RemoveConsole();
        Directory.CreateDirectory(_data);
        DataFolder.Override(_data);
        Preferences.Reload();
        GameSetup.Install(input: null, vibration: null, new NullAudioOutput());
        StartScene.Load(CombatSandboxScene.Name);
        FrameLoop.Step(Frame);
        FrameLoop.Step(Frame);
        _sandbox = SceneManager.ActiveScene!.Find("Combat Sandbox")!.GetComponent<CombatSandbox>()!;
        _sandbox.SpawnWave(EnemyCount - _sandbox.Living.Count, 1);
        FrameLoop.Physics = null;
        FrameLoop.RenderStages.Clear();
        // The state labels are a sandbox aid: each state change parses a new label text.
        foreach (var enemy in _sandbox.Living)
            enemy.DebugActionText = null;
        // Into the fight: every enemy has spawned, closed in and cast at least once.
        for (var i = 0; i < 600; i++)
            FrameLoop.Step(Frame);
        var casting = _sandbox.Living.Count(e => e.Skills[0]!.WasSkillCasted);
        Console.WriteLine($"// {_sandbox.Living.Count} enemies, {casting} have cast; states: {string.Join(", ", _sandbox.Living.GroupBy(e => e.CurrentState!.Name).Select(g => $"{g.Key} {g.Count()}"))}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void CrowdFrame() => FrameLoop.Step(Frame);
}
