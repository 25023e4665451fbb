using BenchmarkDotNet.Attributes;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Benchmarks.Menus;

/// <summary>
/// The hub's shard collector, headless on the shipped content at 1/60 s: submit held on an upgrade entry
/// past the half second, so a shard goes every 0.0275 s, each a counter, a fill and the total written
/// again. The entry costs more than the hold can pay, so it never unlocks. Target: 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class ShopHoldBenchmark
{
    private const string Entry = "Tea Sachet I";

    private HeadlessHost? _host;
    private string _folder = null!;
    private GameManager _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _folder = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataFolder.Override(_folder);
        Preferences.Reload();
        _host = new HeadlessHost(frameSeconds: 1f / 60f, rethrowExceptions: true) { WaitsForBackgroundReads = true };
        Log.RemoveConsole();
        GameTypes.Register();
        ContentScenes.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(BenchSeed.Value ?? 2);
        foreach (var scene in new[] { "SCN_Boot", SceneHelper.Gameplay })
        {
            var load = SceneManager.LoadSceneAsync(scene);
            StepUntil(() => load.IsDone, 600, scene + " never loaded");
            _host.Step(1);
        }
        StepUntil(() => LevelManager.Instance is { Player: { } hero } && LevelGeneratorBase.Instance is { IsGenerating: false } && !hero.GetInputBlocked(),
            40_000, "the hub never became playable");

        _game = GameManager.Instance!;
        _game.PlayerCurrentShards.Value = int.MaxValue / 2;
        var upgrade = DataManager.Instance!.Database!.AllUpgrades.Single(u => u.UnlockableTitle.DefaultValue == Entry);
        upgrade.ShardsCost = int.MaxValue / 2;
        var collector = SceneManager.FindComponents<ShardsCollector>().First(c => c.SceneObject.Name == "Shard Collector");
        collector.OpenShardCollectorPanel(false);
        _host.Step(2);
        var shop = UICanvasNpcsManager.Instance!.PanelShardsCollector!;
        var item = shop.Selectables.Single(e => ReferenceEquals(e.Unlockable, upgrade));
        EventSystem.Current!.SetSelectedGameObject(item.SceneObject);
        _host.Step(2);

        // Held past the half second, and long enough that every text the spending writes has been written once.
        InputManager.Snapshot.SetKey(Key.Enter, true);
        var before = upgrade.ShardsSpent;
        _host.Step(600);
        if (upgrade.ShardsSpent - before < 200)
            throw new InvalidOperationException($"the hold spent {upgrade.ShardsSpent - before} shards in ten seconds");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InputManager.Snapshot.SetKey(Key.Enter, false);
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One frame of the hold: a shard spent every other frame at 60 frames a second.</summary>
    [Benchmark]
    public int HoldFrame()
    {
        _host!.Step(1);
        return _game.PlayerCurrentShards.Value;
    }

    private void StepUntil(Func<bool> condition, int maxFrames, string failure)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            _host!.Step(1);
        }
        throw new InvalidOperationException(failure);
    }
}
