using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Navigation;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;

namespace Quillory.Desktop.Demo;

/// <summary>
/// Spawns waves of the authored enemy kinds from the pool around the hero, strikes the nearest
/// living enemy on the "Num_1" action, puts statuses on it with "Num_2" to "Num_5" (burn, bleed
/// and poison stacks; the debuffs; a delayed bomb and delayed damage; rage and attack increase),
/// logs each death with its rewards and each return to the pool, and shows the run's gold and shards.
/// </summary>
public sealed class CombatSandbox : Component
{
    public const float StrikeDamage = 25f;
    private const string Source = "CombatSandbox";

    /// <summary>The roster the waves draw on, one pool entry per kind.</summary>
    public static readonly string[] Kinds = ["Slime", "SkeletonMage", "Turret", "Boar", "Bat", "Bomb", "Brute", "Imp"];

    /// <summary>The waves in turn, each a list of kinds with their cell offsets from the hero's spawn cell.</summary>
    private static readonly (string Kind, int X, int Y)[][] Waves =
    [
        [("Slime", 4, 0), ("Slime", -4, 1), ("SkeletonMage", 0, 5), ("Turret", -3, -4)],
        [("Boar", 5, 2), ("Bat", -4, 3), ("Bomb", 3, -4), ("Brute", -4, -3)],
        [("Imp", 4, 1), ("Imp", 3, -2), ("Bat", -5, 0), ("Bomb", 0, 5), ("SkeletonMage", -2, -5)],
    ];

    private static readonly (int Action, int Key)[] StatusKeys =
        [(InputActions.Num_2, 2), (InputActions.Num_3, 3), (InputActions.Num_4, 4), (InputActions.Num_5, 5)];

    private readonly List<EnemyController> _living = [];
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private float _nextWaveTimer = -1f;
    private int _shownGold = -1;
    private int _shownShards = -1;

    [NotAuthored] public EnemyPooling? Pool;

    [NotAuthored] public SceneObject Hero = null!;

    [NotAuthored] public TextRenderer? RewardsLabel;

    /// <summary>The room's path-finding grid, removed with the sandbox.</summary>
    [NotAuthored] public GridGraph? Graph;

    /// <summary>Gold and shards each enemy carries.</summary>
    public int GoldPerEnemy = 5;

    public int ShardsPerEnemy = 1;

    [NotAuthored] public int WavesSpawned { get; private set; }

    [NotAuthored] public int Deaths { get; private set; }

    [NotAuthored] public int Returns { get; private set; }

    public IReadOnlyList<EnemyController> Living => _living;

    protected override void Start()
    {
        Pathfinding.Scan();
        // The strike key sits in the cheat map, which the sandbox turns on.
        InputManager.GetPlayer(0)?.SetCategoryEnabled("CheatMap", true);
        if (Hero.GetComponent<PlayerBase>() is { } hero)
        {
            hero.SetInputBlocked(false);
            if (hero.PlayerArt?.Anim is { } anim)
            {
                anim.Enabled = true;
                anim.SetBool("IsIdle", true);
            }
        }
        foreach (var kind in Kinds)
        {
            if (Resources.Load<SceneObject>("templates/enemies/" + kind) is not { } template)
                continue;
            if (Pool?.AddPrefab(template.GetComponent<EnemyController>()) == true)
                _templates[kind] = template;
        }
        Pool?.AddEnemiesToPool();
        SpawnWave();
    }

    /// <summary>The next wave, each enemy taken from the pool at its place around the hero's spawn point.</summary>
    public void SpawnWave() => SpawnWave(Waves[WavesSpawned % Waves.Length].Length, 0);

    /// <summary>The given number of enemies of the next wave, cycling through its places (benchmarks ask for more).</summary>
    public void SpawnWave(int count, int ring)
    {
        var wave = Waves[WavesSpawned % Waves.Length];
        WavesSpawned++;
        var centre = CombatSandboxScene.RoomCells / 2;
        for (var i = 0; i < count; i++)
        {
            var (kind, x, y) = wave[i % wave.Length];
            var spread = ring + i / wave.Length;
            Spawn(kind, IsoGrid.CellCenter(centre + x + Math.Sign(x) * spread, centre + y + Math.Sign(y) * spread));
        }
    }

    public EnemyController? Spawn(string kind, Vector2 at)
    {
        if (Pool is null || !_templates.TryGetValue(kind, out var template))
            return null;
        if (Pool.SpawnFromPool(kind, template, new Vector3(at, 0f), null)?.GetComponent<EnemyController>() is not { } enemy)
            return null;
        enemy.Player = Hero.GetComponent<PlayerBase>();
        enemy.GoldReward = GoldPerEnemy;
        enemy.ShardsReward = ShardsPerEnemy;
        var name = enemy.SceneObject.Name;
        enemy.OnEnemyDeath.Add(() => OnDeath(name));
        _living.Add(enemy);
        return enemy;
    }

    private void OnDeath(string name)
    {
        Deaths++;
        Log.Info(Source, $"{name} died: +{GoldPerEnemy} gold, +{ShardsPerEnemy} shards");
    }

    /// <summary>Deals the strike to the living enemy nearest the hero; none when every enemy is dead.</summary>
    public EnemyController? StrikeNearest(float damage)
    {
        var nearest = Nearest();
        nearest?.TakeDamage(damage, false, false, null, false, false);
        return nearest;
    }

    private static T Status<T>(EnemyController enemy) where T : Component, new() =>
        enemy.GetComponent<T>() ?? enemy.SceneObject.AddComponent<T>();

    /// <summary>The status keys: each puts its statuses on the nearest living enemy and logs what it did.</summary>
    public EnemyController? ApplyStatusKey(int key)
    {
        if (Nearest() is not { } enemy)
            return null;
        switch (key)
        {
            case 2:
                Status<Burnable>(enemy).OnDotApplied(3f, 15f, 0.5f);
                Status<Bleedable>(enemy).OnDotApplied(2f, 10f, 0.5f);
                Status<Poisonable>(enemy).OnDotApplied(4f, 20f, 1f);
                break;
            case 3:
                Status<Damage>(enemy);
                Status<Hexable>(enemy).ApplyStatus(5f, 2f, 0.5f);
                Status<Markable>(enemy).ApplyStatus(5f, 2f);
                Status<Vulnerable>(enemy).ApplyStatus(5f, 1.5f);
                Status<Weakanable>(enemy).ApplyStatus(5f, 0.5f);
                Status<Baitable>(enemy).ApplyStatus(5f);
                Status<Cursable>(enemy).ApplyStatus(5f, 3f, 3);
                break;
            case 4:
                Status<DelayedDamage>(enemy).ApplyStatus(1f, 10f);
                break;
            default:
                Status<Damage>(enemy);
                Status<AttackIncrease>(enemy).ApplyStatus(5f, 1.5f);
                Status<Rage>(enemy).ApplyStatus(5f);
                break;
        }
        Log.Info(Source, $"Status key {key} on {enemy.SceneObject.Name}");
        return enemy;
    }

    private EnemyController? Nearest()
    {
        EnemyController? nearest = null;
        var best = float.PositiveInfinity;
        var from = Hero.Transform.Position2D;
        foreach (var enemy in _living)
        {
            if (enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
                continue;
            var d = Vector2.Distance(from, enemy.Transform.Position2D);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        return nearest;
    }

    protected override void Update()
    {
        var input = InputManager.GetPlayer(0);
        if (input?.GetButtonDown(InputActions.Num_1) == true)
            StrikeNearest(StrikeDamage);
        foreach (var (action, key) in StatusKeys)
        {
            if (input?.GetButtonDown(action) == true)
                ApplyStatusKey(key);
        }
        for (var i = _living.Count - 1; i >= 0; i--)
        {
            if (_living[i].SceneObject.ActiveSelf)
                continue;
            Returns++;
            var game = GameManager.Instance;
            Log.Info(Source, $"{_living[i].SceneObject.Name} went back to the enemy pool (run gold {game?.PlayerCurrentGold.Value}, shards {game?.PlayerCurrentShards.Value})");
            _living.RemoveAt(i);
        }
        if (_living.Count == 0 && _nextWaveTimer < 0f)
            _nextWaveTimer = 1.5f;
        if (_nextWaveTimer >= 0f)
        {
            _nextWaveTimer -= Clock.DeltaTime;
            if (_nextWaveTimer < 0f)
                SpawnWave();
        }
        ShowRewards();
    }

    protected override void OnDestroy() => Pathfinding.RemoveGraph(Graph);

    private void ShowRewards()
    {
        if (RewardsLabel is null || GameManager.Instance is not { } game)
            return;
        var gold = game.PlayerCurrentGold.Value;
        var shards = game.PlayerCurrentShards.Value;
        if (gold == _shownGold && shards == _shownShards)
            return;
        _shownGold = gold;
        _shownShards = shards;
        RewardsLabel.Text = $"<color=#FFD23FFF>Gold {gold}</color>   <color=#7FD8FFFF>Shards {shards}</color>   (1: strike the nearest enemy, 2-5: statuses)";
    }
}
