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
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Desktop.Demo;

/// <summary>
/// Spawns waves of the authored enemy kinds from the pool around the hero, strikes the nearest
/// living enemy on the "Num_1" action, puts statuses on it with "Num_2" to "Num_5" (burn, bleed
/// and poison stacks; the debuffs; a delayed bomb and delayed damage; rage and attack increase),
/// gives the hero buffs on "Num_6", on-death debuffs to the nearest enemy on "Num_7", brings a
/// summoner with its summons (or kills it) on "Num_8" and the two-phase sandbox boss (or hits it as
/// hard as its cap allows) on "Num_9"; every status shows its icon over its character. It logs each
/// death with its rewards and each return to the pool, and shows the run's gold and shards.
/// </summary>
public sealed class CombatSandbox : Component
{
    public const float StrikeDamage = 25f;
    private const string Source = "CombatSandbox";

    public const string BossKind = "SandboxBoss";

    /// <summary>What a delayed bomb lets go: a copy of a template, so it comes from content.</summary>
    public const string BombTemplate = "templates/sandbox/SandboxBomb";

    /// <summary>The roster the waves draw on, one pool entry per kind.</summary>
    public static readonly string[] Kinds = ["Slime", "SkeletonMage", "Turret", "Boar", "Bat", "Bomb", "Brute", "Imp", "Acolyte", "Drummer", "Necromancer"];

    /// <summary>The waves in turn, each a list of kinds with their cell offsets from the hero's spawn cell.</summary>
    private static readonly (string Kind, int X, int Y)[][] Waves =
    [
        [("Slime", 4, 0), ("Slime", -4, 1), ("SkeletonMage", 0, 5), ("Turret", -3, -4)],
        [("Boar", 5, 2), ("Bat", -4, 3), ("Bomb", 3, -4), ("Brute", -4, -3)],
        [("Acolyte", 4, 3), ("Drummer", -4, 2), ("Necromancer", 0, -5), ("Imp", 3, -2), ("Slime", -3, -3)],
    ];

    private static readonly (int Action, int Key)[] StatusKeys =
        [(InputActions.Num_2, 2), (InputActions.Num_3, 3), (InputActions.Num_4, 4), (InputActions.Num_5, 5)];

    private static readonly Color Orange = new(1f, 0.55f, 0.2f);
    private static readonly Color Red = new(0.95f, 0.25f, 0.25f);
    private static readonly Color Violet = new(0.75f, 0.45f, 1f);
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color Cyan = new(0.45f, 0.9f, 1f);

    private readonly List<EnemyController> _living = [];
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private float _nextWaveTimer = -1f;
    private int _shownGold = -1;
    private int _shownShards = -1;

    [NotAuthored] public EnemyPooling? Pool;

    [NotAuthored] public SceneObject Hero = null!;

    [NotAuthored] public TextRenderer? RewardsLabel;

    /// <summary>The boss's hit points and phase while a boss fights.</summary>
    [NotAuthored] public TextRenderer? BossLabel;

    /// <summary>The summoner of key 8 while it lives.</summary>
    [NotAuthored] public EnemyController? Summoner { get; private set; }

    /// <summary>The boss of key 9 while it fights.</summary>
    [NotAuthored] public BossController? Boss { get; private set; }

    /// <summary>What the sandbox's death releases and bombs spawn, by name.</summary>
    private readonly Dictionary<string, SkillTriggers> _releases = new(StringComparer.Ordinal);
    private SceneObject? _releaseHolder;
    private float _shownBossHp = -1f;
    private int _shownBossPhase = -1;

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
        foreach (var kind in Kinds.Append(BossKind))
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
        // The behaviour label is the sandbox's: the enemy templates carry it switched off for the run.
        enemy.DebugActionText?.SceneObject.SetActive(true);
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

    private static T Ensure<T>(SceneObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The status on the character, added with its icon the first time.</summary>
    private static T Status<T>(SceneObject character, string sprite, Color tint, bool stacks = true) where T : Component, new()
    {
        var status = Ensure<T>(character);
        if (status is IStatus timed)
            SandboxStatusIcons.Attach(timed, character, sprite, tint, stacks);
        else if (status is DamageOverTime dot)
            SandboxStatusIcons.Attach(dot, character, sprite, tint);
        return status;
    }

    private static T Status<T>(EnemyController enemy, string sprite, Color tint, bool stacks = true) where T : Component, new() =>
        Status<T>(enemy.SceneObject, sprite, tint, stacks);

    /// <summary>The status keys: each puts its statuses on the nearest living enemy and logs what it did.</summary>
    public EnemyController? ApplyStatusKey(int key)
    {
        if (Nearest() is not { } enemy)
            return null;
        switch (key)
        {
            case 2:
                Status<Burnable>(enemy, "icon_poison", Orange).OnDotApplied(3f, 15f, 0.5f);
                Status<Bleedable>(enemy, "icon_poison", Red).OnDotApplied(2f, 10f, 0.5f);
                Status<Poisonable>(enemy, "icon_poison", Color.White).OnDotApplied(4f, 20f, 1f);
                break;
            case 3:
                Ensure<Damage>(enemy.SceneObject);
                Status<Hexable>(enemy, "icon_stun", Violet).ApplyStatus(5f, 2f, 0.5f);
                Status<Markable>(enemy, "icon_sword", Gold).ApplyStatus(5f, 2f);
                Status<Vulnerable>(enemy, "icon_shield", Red).ApplyStatus(5f, 1.5f);
                Status<Weakanable>(enemy, "icon_sword", new Color(0.6f, 0.6f, 0.65f)).ApplyStatus(5f, 0.5f);
                Status<Baitable>(enemy, "icon_gold", Color.White).ApplyStatus(5f);
                Status<Cursable>(enemy, "icon_skull", Violet).ApplyStatus(5f, 3f, 3);
                break;
            case 4:
                Status<DelayedDamage>(enemy, "icon_clock", Color.White).ApplyStatus(1f, 10f);
                if (Resources.Load<SceneObject>(BombTemplate)?.GetComponent<SkillTriggers>() is { } bomb)
                    Status<DelayedBomb>(enemy, "icon_clock", Orange, stacks: false).ApplyStatus(2f, bomb, 0.6f);
                break;
            case 5:
                Ensure<Damage>(enemy.SceneObject);
                Status<AttackIncrease>(enemy, "icon_sword", Red, stacks: false).ApplyStatus(5f, 1.5f);
                Status<Rage>(enemy, "icon_skull", Red, stacks: false).ApplyStatus(5f);
                break;
            default:
                ApplyDeathDebuffs(enemy);
                break;
        }
        Log.Info(Source, $"Status key {key} on {enemy.SceneObject.Name}");
        return enemy;
    }

    /// <summary>A burn, a bleed and a random release, let go by the enemy's death in that order.</summary>
    private void ApplyDeathDebuffs(EnemyController enemy)
    {
        var burn = Status<DeathBurnable>(enemy, "icon_skull", Orange, stacks: false);
        burn.OnDeathAction = Release("Sandbox Burn Patch", Orange);
        burn.ApplyStatus(8f, 1.2f, 0);
        var bleed = Status<DeathBleedable>(enemy, "icon_skull", Red, stacks: false);
        bleed.OnDeathAction = Release("Sandbox Bleed Cloud", Red);
        bleed.ApplyStatus(8f, 1.2f, 0);
        var wild = Status<DeathWildDebuff>(enemy, "icon_skull", Violet, stacks: false);
        if (wild.DeathArray.Count == 0)
            wild.DeathArray = [RandomEntry("Sandbox Spark", Gold), RandomEntry("Sandbox Frost", Cyan)];
        wild.ApplyStatus(8f, 1.2f, 0);
    }

    /// <summary>An entry of the random release: an on-death debuff that only lends its template.</summary>
    private Debuff RandomEntry(string name, Color tint)
    {
        _releaseHolder ??= new SceneObject("Sandbox Releases");
        _releaseHolder.SetActive(false);
        var entry = _releaseHolder.AddComponent<DeathExplodable>();
        entry.OnDeathAction = Release(name, tint);
        return entry;
    }

    /// <summary>A short-lived coloured burst, made once per name; it goes back to the skill pool when its time is up.</summary>
    private SkillTriggers Release(string name, Color tint)
    {
        if (_releases.TryGetValue(name, out var made))
            return made;
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var art = obj.AddComponent<SpriteRenderer>();
        art.Sprite = Atlas.Load("art/fx.json").Get("particle_soft");
        art.Color = tint;
        art.SortingLayerName = "Foreground";
        obj.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var triggers = obj.AddComponent<SkillTriggers>();
        var end = obj.AddComponent<SkillEventDestroySelf>();
        end.TriggersIds = [Resources.Load<SkillTriggerTypeID>("assets/skills/triggers/OnDurationEnd")];
        obj.AddComponent<SandboxReleaseLog>();
        _releases[name] = triggers;
        return triggers;
    }

    /// <summary>Haste, a shield and an all-damage increase on the hero; a second press within their time is refused.</summary>
    public void ApplyHeroBuffs()
    {
        var hero = Hero;
        var again = hero.GetComponent<Haste>() is { IsOnStatus: true };
        var duration = again ? 3f : 6f;
        var haste = Status<Haste>(hero, "icon_clock", Cyan, stacks: false);
        haste.ApplyStatus(duration, 1.3f);
        var shield = Status<Shield>(hero, "icon_shield", Cyan, stacks: false);
        shield.ApplyStatus(duration, 20f);
        var increase = Status<AllDamageIncrease>(hero, "icon_sword", Gold, stacks: false);
        increase.ApplyStatus(duration, 1.5f);
        Log.Info(Source, haste.LastApplicationAccepted
            ? $"Hero buffs for {duration} s"
            : $"Hero buffs of {duration} s refused: the running ones outlast them");
    }

    /// <summary>A summoner with two summons near the hero; while it lives, the key kills it and its summons die with it.</summary>
    public EnemyController? SummonerKey()
    {
        if (Summoner is { IsDead: false } living && living.SceneObject.ActiveSelf)
        {
            living.TakeDamage(living.EnemyHealth?.CurrentHP ?? 0f, false, false, null, false, false);
            Log.Info(Source, $"{living.SceneObject.Name} the summoner is struck down");
            return living;
        }
        var centre = CombatSandboxScene.RoomCells / 2;
        if (Spawn("SkeletonMage", IsoGrid.CellCenter(centre + 2, centre - 3)) is not { } summoner)
            return null;
        var summons = summoner.GetComponent<SummonController>() ?? summoner.SceneObject.AddComponent<SummonController>();
        foreach (var dx in new[] { 1, 3 })
        {
            if (Spawn("Slime", IsoGrid.CellCenter(centre + dx, centre - 4)) is { } summon)
                summons.AddEnemy(summon.Transform, null);
        }
        Summoner = summoner;
        Log.Info(Source, $"{summoner.SceneObject.Name} summons {summons.Count}");
        return summoner;
    }

    /// <summary>The boss with two summons; while it fights, the key hits it far harder than its cap lets through.</summary>
    public BossController? BossKey()
    {
        if (Boss is { } boss && !boss.SceneObject.IsDestroyed && !boss.IsDead)
        {
            var before = boss.CurrentHP;
            boss.TakeDamage(1_000_000f, false, false, null, false, false);
            Log.Info(Source, $"The boss is hit for 1000000 at {MathF.Ceiling(before)} of {boss.MaxHP} hit points; its cap lets through at most {MathF.Round(boss.MaxHP * (1f - boss.DamageCapPercentage / 100f), MidpointRounding.ToEven)}");
            return boss;
        }
        var centre = CombatSandboxScene.RoomCells / 2;
        if (Spawn(BossKind, IsoGrid.CellCenter(centre - 3, centre + 3)) is not BossController spawned)
            return null;
        var summons = spawned.GetComponent<SummonController>() ?? spawned.SceneObject.AddComponent<SummonController>();
        foreach (var dy in new[] { 1, 5 })
        {
            if (Spawn("Slime", IsoGrid.CellCenter(centre - 5, centre + dy)) is { } summon)
                summons.AddEnemy(summon.Transform, null);
        }
        spawned.OnBossDefeated ??= new WiredEvent();
        spawned.OnBossDefeated.AddListener(() => Log.Info(Source, "The boss is defeated"));
        Boss = spawned;
        Log.Info(Source, $"The boss enters with {spawned.MaxHP} hit points and {summons.Count} summons");
        return spawned;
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
        if (input?.GetButtonDown(InputActions.Num_6) == true)
            ApplyHeroBuffs();
        if (input?.GetButtonDown(InputActions.Num_7) == true)
            ApplyStatusKey(7);
        if (input?.GetButtonDown(InputActions.Num_8) == true)
            SummonerKey();
        if (input?.GetButtonDown(InputActions.Num_9) == true)
            BossKey();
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
        ShowBoss();
    }

    private void ShowBoss()
    {
        if (BossLabel is null)
            return;
        var boss = Boss is { } b && !b.SceneObject.IsDestroyed ? b : null;
        var hp = boss?.CurrentHP ?? -1f;
        var phase = boss?.BossPhase ?? -1;
        if (hp == _shownBossHp && phase == _shownBossPhase)
            return;
        _shownBossHp = hp;
        _shownBossPhase = phase;
        BossLabel.Text = boss is null
            ? string.Empty
            : $"<color=#FF8080FF>Boss {MathF.Ceiling(hp)} / {boss.MaxHP}   phase {phase + 1}</color>";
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
        RewardsLabel.Text = $"<color=#FFD23FFF>Gold {gold}</color>   <color=#7FD8FFFF>Shards {shards}</color>   (1: strike, 2-5: statuses, 6: hero buffs, 7: on-death, 8: summoner, 9: boss)";
    }
}
