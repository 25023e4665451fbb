using BenchmarkDotNet.Attributes;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;

namespace Quillory.Benchmarks;

/// <summary>
/// The input stage with the shipped map, keys, a pad stick, two fingers on the touch controls and an
/// event handler attached: it runs every frame, so it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InputFrameBenchmark
{
    private string _dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Quillory.Engine.Diagnostics.Log.RemoveConsole();
        // Remaps are read from the preferences; keep the benchmark out of the user's own.
        _dataFolder = Directory.CreateTempSubdirectory("quillory-bench-").FullName;
        DataFolder.Override(_dataFolder);
        Preferences.Reload();
        var map = ActionMap.Load(Path.Combine(ContentFolder(), "actions.json"), Path.Combine(ContentFolder(), "bindings.json"));
        InputManager.Initialize(map);
        InputManager.TouchControls.LoadLayout(Path.Combine(ContentFolder(), "touch.json"));
        var snapshot = InputManager.Snapshot;
        snapshot.SetKey(Key.D, true);
        snapshot.SetKey(Key.Q, true);
        snapshot.Pad(0).Connected = true;
        snapshot.Pad(0).Name = "Pad";
        snapshot.Pad(0).SetAxis(PadAxis.LeftX, 0.4f);
        snapshot.AddTouch(new TouchPoint(1, 200f, 540f));
        snapshot.AddTouch(new TouchPoint(2, 1126f, 576f));
        var count = 0;
        InputManager.GetPlayer(0)!.InputEvent += e => count += e.CurrentSources.Count;
        for (var i = 0; i < 10; i++)
            FrameLoop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Benchmark]
    public void InputStage() => InputManager.RunFrame();

    private static string ContentFolder()
    {
        // Walk up from the build output to the repository's content folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "input");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("content/input");
    }
}
