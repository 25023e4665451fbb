using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>The equipped trinkets and the trinket events gameplay raises; equipped effects subscribe to the hooks.</summary>
[FallbackObject("Gear Manager")]
public class GearManager : PersistentService<GearManager>
{
    /// <summary>Kill events of the three card colours.</summary>
    public GearEvent? OnEnemyDeathPink;

    public GearEvent? OnEnemyDeathYellow;

    public GearEvent? OnEnemyDeathBlue;

    /// <summary>Raised at every enemy death whose kill counts for trinkets, first without, then with the enemy.</summary>
    public GearEvent? OnEnemyDeath;

    /// <summary>The lasting trinket effects on status durations.</summary>
    [NotAuthored] public ConstantEffects ConstantEffects { get; } = new();

    /// <summary>The gold price of each successive paid return of all trinkets in one run.</summary>
    [Authored] private IntVariables? _resetCosts = null;

    private int _resetCostsIndex;

    private IntArrayReference? _resetCostsRef;

    /// <summary>The reset-cost table; every cost read goes through it.</summary>
    public IntArrayReference ResetCosts =>
        _resetCostsRef ??= _resetCosts is null ? new IntArrayReference() : new IntArrayReference { UseConstant = false, Variable = _resetCosts };

    /// <summary>How many trinkets may be equipped in the current level.</summary>
    public int MaxGearCount { get; set; }

    [Engine.Assets.NotAuthored] private List<ActiveGear>? _activeGears = [];

    /// <summary>The equipped trinkets in equip order.</summary>
    public List<ActiveGear> ActiveGears => _activeGears ??= [];

    /// <summary>The table's entry at the current step; 0 with a line when the table has none there.</summary>
    public int CurrentResetCost
    {
        get
        {
            var costs = ResetCosts.Values;
            if ((uint)_resetCostsIndex < (uint)costs.Length)
                return costs[_resetCostsIndex];
            Log.Warning(nameof(GearManager), $"No trinket reset cost at step {_resetCostsIndex}.");
            return 0;
        }
    }

    /// <summary>Every trinket slot holds a trinket; the trinket service keeps it in step.</summary>
    public bool HasEquippedAllTrinkets { get; set; }

    /// <summary>Trinkets the hero could still put in a slot, counted by whatever offers them to equip.</summary>
    [NotAuthored] public int EquippableTrinketCount { get; set; }

    /// <summary>Trinket blueprints unlocked at a shop since the trinket panel last showed them; it marks them new.</summary>
    [NotAuthored] public List<int> newGearsIDs { get; } = [];

    /// <summary>
    /// Sets the level's trinket limit and whether every slot the hero can fill is filled. A slot no trinket
    /// can fill does not count, so a level never holds the hero at its entrance for a trinket he cannot get.
    /// </summary>
    public void SetLevelLimit(int limit)
    {
        MaxGearCount = limit;
        var fillable = Math.Min(limit, ActiveGears.Count + EquippableTrinketCount);
        HasEquippedAllTrinkets = ActiveGears.Count >= fillable;
    }

    /// <summary>Moves to the next step unless it is the last, and gives the new cost.</summary>
    public int IncrementCost()
    {
        if (_resetCostsIndex < ResetCosts.Values.Length - 1)
            _resetCostsIndex++;
        return CurrentResetCost;
    }

    /// <summary>Returns every equipped trinket; none can be equipped yet, so there is nothing to undo.</summary>
    public virtual void ClearAndReturnTrinkets()
    {
    }

    /// <summary>The step of the trinket reset cost.</summary>
    public int CurrentResetIndex
    {
        get => _resetCostsIndex;
        set => _resetCostsIndex = value;
    }

    /// <summary>Ends the trinkets of a run. No trinket can be equipped yet, so there is nothing to reload or reset.</summary>
    public virtual void ClearAndReset()
    {
    }

    [Engine.Assets.NotAuthored] public GearHitHook? PlayerHitHooks;
    [Engine.Assets.NotAuthored] public GearValueHook? PlayerHitResultHooks;
    [Engine.Assets.NotAuthored] public GearValueHook? PlayerDamagedHooks;
    [Engine.Assets.NotAuthored] public Action? PlayerDamagedListeners;
    [Engine.Assets.NotAuthored] public Action<EnemyController?, float>? PlayerDamagedByListeners;
    [Engine.Assets.NotAuthored] public GearDeathHook? PlayerDeathHooks;
    [Engine.Assets.NotAuthored] public GearHealHook? PlayerHealHooks;
    [Engine.Assets.NotAuthored] public Action? PlayerPotionUsedListeners;
    [Engine.Assets.NotAuthored] public Action? HealthUpdatedListeners;

    public void OnPlayerHit(ref float value, ref float result) => PlayerHitHooks?.Invoke(ref value, ref result);

    public void OnPlayerHit(ref float result) => PlayerHitResultHooks?.Invoke(ref result);

    public void OnPlayerDamaged(ref float damage) => PlayerDamagedHooks?.Invoke(ref damage);

    public void OnPlayerDamaged() => PlayerDamagedListeners?.Invoke();

    [Engine.Assets.NotAuthored] public GearSkillHitHook? PlayerSkillHitHooks;
    [Engine.Assets.NotAuthored] public GearEnemyDamageHook? EnemyDamagedHooks;

    public void OnPlayerDamaged(bool isMelee, ref float damage) => PlayerSkillHitHooks?.Invoke(isMelee, ref damage);

    public void OnEnemyDamaged(float heroX, float heroY, float enemyX, float enemyY, ref SkillSettingsDamage? damage) =>
        EnemyDamagedHooks?.Invoke(heroX, heroY, enemyX, enemyY, ref damage);

    public void OnPlayerDamaged(EnemyController? dealer, float damage) => PlayerDamagedByListeners?.Invoke(dealer, damage);

    [Engine.Assets.NotAuthored] public GearHazardHook? EnemyDamagedHazardHooks;
    [Engine.Assets.NotAuthored] public GearHazardHook? PlayerDamagedHazardHooks;

    public void OnEnemyDamagedHazard(ref float factor, Type[] kinds) => EnemyDamagedHazardHooks?.Invoke(ref factor, kinds);

    public void OnPlayerDamagedHazard(ref float factor, Type[] kinds) => PlayerDamagedHazardHooks?.Invoke(ref factor, kinds);

    public void OnPlayerDeath(ref bool revive, ref float duration) => PlayerDeathHooks?.Invoke(ref revive, ref duration);

    public void OnPlayerHeal(ref bool overTime, ref float amount, ref float duration) => PlayerHealHooks?.Invoke(ref overTime, ref amount, ref duration);

    public void OnPlayerPotionUsed() => PlayerPotionUsedListeners?.Invoke();

    public void OnHealthUpdated() => HealthUpdatedListeners?.Invoke();
}
