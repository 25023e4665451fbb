using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Benchmarks.Hud;

/// <summary>
/// The shipped HUD in a busy fight, headless at 1/60 s: four slots cooling down with their charge
/// fills and their upgrades' cooldowns, refused presses and ready cards flashing them, about 20
/// floating numbers alive, six status icons timing, the gold and shard counters counting and the
/// low-health warning pulsing, laid out and submitted to the render list each frame. Targets: at
/// most 0.1 ms and 0 bytes a frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class HudFightBenchmark
{
    private const float Frame = 1f / 60f;
    private HeadlessHost? _host;
    private HUDManager _hud = null!;
    private NumberIndicator[] _enemies = [];
    private GameManager _game = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _host = new HeadlessHost(frameSeconds: Frame, rethrowExceptions: true);
        Log.RemoveConsole();
        GameTypes.Register();
        Screen.SetCurrent(1920, 1080, false);
        _game = GameManager.Instance!;
        var hudObj = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/HUD")!);
        _hud = hudObj.GetComponent<HUDManager>()!;
        var pool = new SceneObject("HUD Pool").AddComponent<HUDPooling>();
        pool.PoolContainer = new SceneObject("Container");
        pool.NumberTemplate = Resources.Load<SceneObject>("templates/ui/DamageNumber");
        _enemies = [.. Enumerable.Range(0, 4).Select(i =>
        {
            var enemy = new SceneObject("Enemy " + i).AddComponent<NumberIndicator>();
            enemy.Transform.Position2D = new Vector2(i * 2f, 0f);
            return enemy;
        })];
        var icon = Atlas.Load("art/ui.json").Get("icon_poison");
        for (var i = 0; i < 6; i++)
            _hud.AddStatusEffect(1e6f, icon);
        foreach (var slot in _hud.SkillSlots)
        {
            slot!.ToggleCooldown(true);
            slot.ToggleChargeCooldown(true);
            slot.SetCharges(2);
            slot.ToggleUpgradeCooldown(true);
        }
        _hud.LowHpAnim?.SetBool(HUDManager.LowHpOn, true);
        // Warm every text, pool entry and counter value the loop below reaches.
        for (var i = 0; i < 6000; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int BusyFightFrame()
    {
        Step();
        return RenderSystem.Overlay.Count;
    }

    private void Step()
    {
        _frame++;
        // A hit every third frame, on the four enemies in turn: about 20 numbers alive at 0.8 s each.
        if (_frame % 3 == 0)
            _enemies[_frame / 3 % _enemies.Length].DamageTaken(10 + _frame % 40, _frame % 9 == 0);
        // Gold and shards go up and down within a range every half second.
        if (_frame % 30 == 0)
        {
            _game.PlayerCurrentGold.Value = _frame / 30 % 20 * 5;
            _game.PlayerCurrentShards.Value = _frame / 30 % 10;
            _hud.RefreshGold();
            _hud.RefreshShards();
        }
        var t = 10f - _frame % 600 * Frame;
        foreach (var slot in _hud.SkillSlots)
        {
            slot!.SetCooldown(t);
            slot.SetUpgradeCooldown(t * 0.5f);
            slot.SetChargeCooldown(_frame % 120 / 120f);
        }
        if (_frame % 45 == 0)
            _hud.SkillSlots[_frame / 45 % 4]!.TriggerOnCooldown();
        if (_frame % 45 == 20)
            _hud.SkillSlots[_frame / 45 % 4]!.TriggerOffCooldown();
        _host!.Step(1);
        RenderSystem.Build();
    }
}
