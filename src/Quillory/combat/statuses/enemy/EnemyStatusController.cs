using Quillory.Enemies;
using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>
/// An enemy's status registry: named slots the status components fill when they are created, the
/// duration multiplier handed to them at start, and the reset that ends them when the enemy goes
/// back to its pool.
/// </summary>
public sealed class EnemyStatusController : Component
{
    public EnemyController? Enemy;

    public float DurationMultiplier = 1f;

    private Buffs? _buffs;
    private CrowdControls? _ccs;
    private Debuffs? _debuffs;
    private Dots? _dots;
    private Modifiers? _mods;

    private StatusOverTime?[] _buffList = [];
    private StatusOverTime?[] _debuffList = [];
    private StatusOverTime?[] _ccList = [];
    private StatusOverTime?[] _modList = [];
    private DamageOverTime?[] _dotList = [];
    private readonly DeathDebuff?[] _deathList = new DeathDebuff?[18];
    private bool _listsBuilt;

    /// <summary>The owning enemy: the authored one, else the controller on this object.</summary>
    public EnemyController? Owner => Enemy ??= GetComponent<EnemyController>();

    public Buffs Buffs => _buffs ??= new Buffs();

    public CrowdControls CrowdControls => _ccs ??= new CrowdControls();

    public Debuffs Debuffs => _debuffs ??= new Debuffs();

    public Dots Dots => _dots ??= new Dots();

    public Modifiers Modifiers => _mods ??= new Modifiers();

    /// <summary>The on-death debuff slots in the order the death releases them, read afresh at every death.</summary>
    public ReadOnlySpan<DeathDebuff?> DeathReleaseOrder
    {
        get
        {
            var d = Debuffs;
            var o = _deathList;
            o[0] = d.DeathBurn;
            o[1] = d.DeathBleed;
            o[2] = d.DeathPoison;
            o[3] = d.DeathRoot;
            o[4] = d.DeathExplosion;
            o[5] = d.DeathWeakness;
            o[6] = d.DeathCurse;
            o[7] = d.DeathFear;
            o[8] = d.DeathStun;
            o[9] = d.DeathSlow;
            o[10] = d.DeathCharm;
            o[11] = d.DeathSleep;
            o[12] = d.DeathVulnerable;
            o[13] = d.DeathHex;
            o[14] = d.DeathConfusion;
            o[15] = d.DeathToxic;
            o[16] = d.DeathMarked;
            o[17] = d.DeathWildDebuff;
            return _deathList;
        }
    }

    protected override void Awake() => Enemy ??= GetComponent<EnemyController>();

    protected override void Start()
    {
        BuildLists();
        ChangeStatusDuration(_buffList);
        ChangeStatusDuration(_debuffList);
        ChangeStatusDuration(_ccList);
        ChangeStatusDuration(_modList);
    }

    /// <summary>The four lists in their fixed order; mark and confusion are not in them.</summary>
    private void BuildLists()
    {
        if (_listsBuilt)
            return;
        _listsBuilt = true;
        _buffList = [Buffs.Berserk, Buffs.Shield, Buffs.Invulnerability, Buffs.ExplosionDeath, Buffs.DamageReduction, Buffs.DamageCap, Buffs.AttackIncrease, Buffs.Rage, Buffs.Heal];
        var d = Debuffs;
        _debuffList = [d.Weakness, d.Vulnerability, d.Bait, d.Curse, d.Hex, d.DeathBleed, d.DeathBurn, d.DeathPoison, d.DeathExplosion,
            d.DeathWeakness, d.DeathRoot, d.DeathCurse, d.DeathFear, d.DeathStun, d.DeathSlow, d.DeathCharm, d.DeathSleep, d.DeathVulnerable,
            d.Toxic, d.DeathWildDebuff, d.DeathToxic, d.DeathHex, d.DeathMarked, d.DeathConfusion];
        _ccList = [CrowdControls.Stun, CrowdControls.Freeze, CrowdControls.Sleep, CrowdControls.Root, CrowdControls.Pull, CrowdControls.Charm, CrowdControls.Fear, CrowdControls.Slow, CrowdControls.Knock];
        _modList = [Modifiers.DelayedBomb, Modifiers.DelayedDamage];
        _dotList = [Dots.Bleed, Dots.Burn, Dots.Poison];
    }

    public void ChangeStatusDuration(StatusOverTime?[] statuses)
    {
        foreach (var status in statuses)
        {
            if (status is not null)
                status.DurationMultiplier = DurationMultiplier;
        }
    }

    public static void ResetDots(DamageOverTime?[] dots)
    {
        foreach (var dot in dots)
        {
            if (dot is { IsOnDot: true })
                dot.ResetProperties();
        }
    }

    public static void ResetStatuses(StatusOverTime?[] statuses)
    {
        foreach (var status in statuses)
        {
            if (status is { IsOnStatus: true })
                status.ResetProperties();
        }
    }

    /// <summary>The pool-return reset of the listed statuses.</summary>
    public void ResetAll()
    {
        BuildLists();
        ResetStatuses(_buffList);
        ResetStatuses(_debuffList);
        ResetStatuses(_ccList);
        ResetStatuses(_modList);
        ResetDots(_dotList);
    }
}
