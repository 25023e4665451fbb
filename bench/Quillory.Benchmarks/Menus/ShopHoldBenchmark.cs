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
/// again. The entry costs more than the hold can pay, so it never unlocks; the shards in hand go round
/// the same thousand counts, as the number texts are made once each and kept. Target: 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class ShopHoldBenchmark
{
    private const string Entry = "Tea Sachet I";

    private HeadlessHost? _host;
    private string _folder = null!;
    private const int Start = 5000;
    private const int Floor = 4000;

    private GameManager _game = null!;
    private Quillory.Progression.PermanentUpgrade _upgrade = null!;
    private int _spentAtStart;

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
        _game.PlayerCurrentShards.Value = Start;
        var upgrade = _upgrade = DataManager.Instance!.Database!.AllUpgrades.Single(u => u.UnlockableTitle.DefaultValue == Entry);
        upgrade.ShardsCost = int.MaxValue / 2;
        _spentAtStart = upgrade.ShardsSpent;
        var collector = SceneManager.FindComponents<ShardsCollector>().First(c => c.SceneObject.Name == "Shard Collector");
        collector.OpenShardCollectorPanel(false);
        _host.Step(2);
        var shop = UICanvasNpcsManager.Instance!.PanelShardsCollector!;
        var item = shop.Selectables.Single(e => ReferenceEquals(e.Unlockable, upgrade));
        EventSystem.Current!.SetSelectedGameObject(item.SceneObject);
        _host.Step(2);

        // Held past the half second, and round the counts three times, so every text the spending writes has been written once.
        InputManager.Snapshot.SetKey(Key.Enter, true);
        _host.Step(600);
        if (_game.PlayerCurrentShards.Value > Start - 200)
            throw new InvalidOperationException($"the hold spent {Start - _game.PlayerCurrentShards.Value} shards in ten seconds");
        for (var i = 0; i < 6000; i++)
            HoldFrame();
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
        if (_game.PlayerCurrentShards.Value < Floor)
        {
            _game.PlayerCurrentShards.Value = Start;
            _upgrade.ShardsSpent = _spentAtStart;
        }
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
