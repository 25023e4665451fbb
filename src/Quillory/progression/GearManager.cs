using Quillory.Enemies;
using Quillory.Engine.Scenes;

namespace Quillory.Progression;

/// <summary>The equipped trinkets and the trinket events gameplay raises; equipped effects subscribe to the hooks.</summary>
[FallbackObject("Gear Manager")]
public class GearManager : PersistentService<GearManager>
{
    /// <summary>Kill events of the three card colours.</summary>
    public GearEvent? OnEnemyDeathPink;

    public GearEvent? OnEnemyDeathYellow;

    public GearEvent? OnEnemyDeathBlue;

    private int _resetCostsIndex;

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

    public void OnPlayerDamaged(EnemyController? dealer, float damage) => PlayerDamagedByListeners?.Invoke(dealer, damage);

    public void OnPlayerDeath(ref bool revive, ref float duration) => PlayerDeathHooks?.Invoke(ref revive, ref duration);

    public void OnPlayerHeal(ref bool overTime, ref float amount, ref float duration) => PlayerHealHooks?.Invoke(ref overTime, ref amount, ref duration);

    public void OnPlayerPotionUsed() => PlayerPotionUsedListeners?.Invoke();

    public void OnHealthUpdated() => HealthUpdatedListeners?.Invoke();

    /// <summary>Every trinket slot holds a trinket; the trinket service keeps it in step.</summary>
    public bool HasEquippedAllTrinkets { get; set; }
}
