using BenchmarkDotNet.Attributes;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Player;
using Quillory.Progression;

namespace Quillory.Benchmarks.Progression;

/// <summary>
/// A melee hit on the hero with three shipped trinkets equipped (the oak buckler, Second Wind and the old
/// map, the boot scene's trinket events): the enemy skill's step, then the hero's damage intake with
/// every trinket event it raises. Target: 0 bytes a hit.
/// </summary>
[MemoryDiagnoser]
public class TrinketHitBenchmark
{
    private HeadlessHost? _host;
    private GearManager _gear = null!;
    private PlayerHealth _health = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _host = new HeadlessHost(rethrowExceptions: true);
        Log.RemoveConsole();
        GameTypes.Register();
        ContentScenes.Install();
        SceneManager.LoadScene("SCN_Boot");
        _host.Step();
        _gear = GearManager.Instance!;
        var hero = new SceneObject("Hero");
        hero.SetActive(false);
        _health = hero.AddComponent<PlayerHealth>();
        hero.AddComponent<PlayerBase>();
        hero.SetActive(true);
        _host.Step();
        _health.SetHealthValues(new FloatReference(100f), new FloatReference(100f));
        _gear.SetLevelLimit(3);
        foreach (var id in new[] { 105, 107, 112 })
        {
            var blueprint = DataManager.Instance!.Database!.AllTrinketBlueprints.Find(b => b.BlueprintId == id)!;
            var trinket = new ActiveGear(blueprint, blueprint.BlueprintId, blueprint.UnlockableId, blueprint.UnlockableIcon);
            trinket.AddEffect(blueprint.Effects);
            _gear.AddEffect(trinket, null);
        }
        for (var i = 0; i < 1000; i++)
            Hit();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public float Hit()
    {
        var damage = 10f;
        _gear.RaisePlayerDamaged(true, ref damage);
        _health.TakeDamage(damage, null, false, false);
        var left = _health.CurrentHP;
        _health.SetCurrentHp(100f);
        return left;
    }
}
