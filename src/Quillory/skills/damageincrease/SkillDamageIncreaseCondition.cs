using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>
/// A conditional damage bonus of a skill's damage events, tested against the hit enemy, the hero or the
/// skill object. The same assets tag the kinds of statuses, damage over time and buffs by <see cref="Id"/>.
/// </summary>
public abstract class SkillDamageIncreaseCondition : DataAsset
{
    [Authored] private int _id;

    public SkillSettingsDamage? DefaultDamageSettings;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public abstract bool TargetIsCaster { get; }

    public abstract bool Verify(Component? target);

    public abstract bool Verify(PlayerBase? player);

    public abstract bool Verify(SkillTriggers? skillTriggers);

    public virtual float GetDamage(int tier) => DefaultDamageSettings?.GetDamageValue(tier) ?? 0f;

    public virtual float GetDamage(int tier, PlayerBase? player) => GetDamage(tier);

    public virtual float GetDamage(int tier, SkillTriggers? skillTriggers) => GetDamage(tier);

    /// <summary>Timed statuses on the status registry of the enemy found on the target, in component order.</summary>
    public static StatusOverTime[] GetStatuses(Component target) => Registry(target)?.GetComponents<StatusOverTime>() ?? [];

    public static DamageOverTime[] GetDots(Component target) => Registry(target)?.GetComponents<DamageOverTime>() ?? [];

    public static IBuff[] GetBuffs(PlayerBase player) => player.SceneObject.GetComponents<IBuff>();

    public static IBuff[] GetBuffs(EnemyStatusController enemyStatusController) => enemyStatusController.SceneObject.GetComponents<IBuff>();

    /// <summary>Compares the measured value (left) with the authored threshold (right); an unknown operator is false.</summary>
    public static bool Compare(float value, Core.Comparisons comparison, float threshold) => comparison switch
    {
        Core.Comparisons.GreaterThan => value > threshold,
        Core.Comparisons.GreaterThanOrEqual => value >= threshold,
        Core.Comparisons.Equal => value == threshold,
        Core.Comparisons.LessThan => value < threshold,
        Core.Comparisons.LessThanOrEqual => value <= threshold,
        _ => false,
    };

    internal static SceneObject? Registry(Component target) =>
        target.GetComponent<EnemyController>()?.StatusController is { } registry && registry.IsAlive() ? registry.SceneObject : null;
}
