using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// One effect of a trinket. The asset is shared by every equipped copy of its blueprint, so its runtime
/// state (applied flag, integer value, HUD slot) lasts while the asset is loaded: a run reset clears it.
/// Each apply form answers one form of the trinket events; the forms an effect leaves alone do nothing,
/// except the value-and-result form, whose result is 0.
/// </summary>
public abstract class GearEffect : DataAsset
{
    /// <summary>The trinket event it listens to; unset, no event runs it.</summary>
    public GearEvent? Event;

    public bool ReapplyOnLevelLoad;

    public bool IsOncePerLevel;

    public bool UseValuesInDescription;

    public bool OnlyUseFirstValue;

    private int _intValue;

    [NotAuthored] public HUDTrinket? HUDTrinket { get; set; }

    [NotAuthored] public bool WasEffectApplied { get; set; }

    /// <summary>The integer the mid-run state keeps; only an effect that counts gives it a meaning.</summary>
    [NotAuthored]
    public virtual int IntValue
    {
        get => _intValue;
        set => _intValue = value;
    }

    /// <summary>The values last handed to the description.</summary>
    protected float[] _descriptionValues = [];

    public virtual float[] DescriptionValues() => _descriptionValues = [0f];

    public abstract void Reload();

    public abstract void EquipGear(HUDTrinket? hudtrinket);

    public abstract void ApplyEffect();

    public abstract void OnTrinketReturned();

    public virtual void ApplyOnLevelLoad()
    {
    }

    public virtual void ApplyEffect(ref float floatValue)
    {
    }

    public virtual void ApplyEffect(EnemyController? e)
    {
    }

    public virtual void ApplyEffect(EnemyController? e, float damage)
    {
    }

    public virtual void ApplyEffect(ref bool boolean)
    {
    }

    public virtual void ApplyEffect(bool boolean, ref float floatValue)
    {
    }

    public virtual void ApplyEffect(ref bool boolean, ref float floatValue)
    {
    }

    public virtual void ApplyEffect(ref FloatReference value)
    {
    }

    public virtual void ApplyEffect(ref bool boolean, ref float floatValue, ref float secondaryValue)
    {
    }

    /// <summary>The last listener's result replaces the raiser's value: an effect that does not answer writes 0.</summary>
    public virtual void ApplyEffect(float floatValue, out float outValue) => outValue = 0f;

    public virtual void ApplyEffect(ref float floatValue, Type[] types)
    {
    }

    public virtual void ApplyEffect(Vector2 posA, Vector2 posB, ref SkillSettingsDamage? damage)
    {
    }

    public virtual void SetDisabled() => WasEffectApplied = true;

    public virtual void Reset() => WasEffectApplied = false;

    /// <summary>The level's hero, or none between levels and in scenes without one.</summary>
    protected static PlayerBase? Hero => LevelManager.Existing?.Player is { } hero && hero.IsAlive() ? hero : null;

    /// <summary>The HUD slot while it still exists; a slot of an earlier level's HUD is gone.</summary>
    protected HUDTrinket? Slot => HUDTrinket.IsAlive() ? HUDTrinket : null;

    /// <summary>The current tier's id, as damage settings read it; 0 before a level gives one.</summary>
    protected static int CurrentTierId => GameManager.Existing?.CurrentTier?.Id ?? 0;

    /// <summary>The current tier's position in the tier list; 0 when there is none.</summary>
    protected static int LevelTierIndex => Math.Max(0, GameManager.Existing?.LevelTierIndex ?? 0);

    protected static float DamageAtCurrentTier(SkillSettingsDamage? settings) => settings?.GetDamageValue(CurrentTierId) ?? 0f;

    /// <summary>The entry at the level-tier index, or the last one past the table's end; 0 for an empty table.</summary>
    protected static float TierLookup(FloatVariables? table) => TierLookup(table?.Values);

    protected static float TierLookup(IntVariables? table) => table?.Values is { Length: > 0 } values ? values[Math.Min(LevelTierIndex, values.Length - 1)] : 0;

    private static float TierLookup(float[]? values) => values is { Length: > 0 } ? values[Math.Min(LevelTierIndex, values.Length - 1)] : 0f;

    /// <summary>How long a trinket's one-off particle stays before it is destroyed.</summary>
    public const float ParticleLifetime = 2f;

    /// <summary>A copy of a visual template under the hero; none without either.</summary>
    protected static SceneObject? SpawnOnHero(SceneObject? template)
    {
        if (template is null || Hero is not { } hero)
            return null;
        return Templates.Instantiate(template, hero.Transform.Position, 0f, hero.SceneObject);
    }

    /// <summary>A one-off particle under the hero, gone after <see cref="ParticleLifetime"/>.</summary>
    protected static void PlayOnHero(SceneObject? template)
    {
        if (SpawnOnHero(template) is { } particle)
            Component.Destroy(particle, ParticleLifetime);
    }

    /// <summary>A multiplier's change as a percentage: 0.8 and 1.2 both show 20 (the float's last digits dropped).</summary>
    protected static float Percent(float multiplier) => MathF.Round(MathF.Abs(multiplier - 1f) * 100f, 3, MidpointRounding.ToEven);
}
