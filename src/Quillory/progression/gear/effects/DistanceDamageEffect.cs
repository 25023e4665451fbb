using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// A hero hit on an enemy at the right distance (horizontally against <see cref="Distance"/>, vertically
/// against 0.8 of it, both holding) gets this effect's damage setting as its trinket bonus. A visual
/// follows the hero while equipped.
/// </summary>
public sealed class DistanceDamageEffect : GearEffect
{
    /// <summary>The vertical reach against the horizontal one, as the isometric view squeezes it.</summary>
    public const float VerticalShare = 0.8f;

    public Comparisons Comparison;

    public float Distance;

    public SkillSettingsDamage? Damage;

    public SceneObject? VisualEffect;

    private SceneObject? _visualEffect;

    /// <summary>The spawned visual while it lasts.</summary>
    public SceneObject? Visual => _visualEffect is { IsDestroyed: false } visual ? visual : null;

    /// <summary>The visual only: the slot is not kept (the level load gives it anyway).</summary>
    public override void EquipGear(HUDTrinket? hudtrinket) => SpawnVisual();

    public override void ApplyEffect()
    {
    }

    /// <summary>A new visual under the new level's hero; one still standing is destroyed first, so none is left behind.</summary>
    public override void Reload() => SpawnVisual();

    public override void OnTrinketReturned() => DestroyVisual();

    public override void ApplyEffect(Vector2 posA, Vector2 posB, ref SkillSettingsDamage? damage)
    {
        if (Holds(MathF.Abs(posA.X - posB.X), MathF.Abs(posA.Y - posB.Y)))
            damage = Damage;
    }

    public bool Holds(float dx, float dy)
    {
        var dyReach = VerticalShare * Distance;
        return Comparison switch
        {
            Comparisons.GreaterThan => dx > Distance && dy > dyReach,
            Comparisons.GreaterThanOrEqual => dx >= Distance && dy >= dyReach,
            Comparisons.Equal => dx == Distance && dy == dyReach,
            Comparisons.LessThan => dx < Distance && dy < dyReach,
            Comparisons.LessThanOrEqual => dx <= Distance && dy <= dyReach,
            _ => false,
        };
    }

    private void SpawnVisual()
    {
        DestroyVisual();
        _visualEffect = SpawnOnHero(VisualEffect);
    }

    private void DestroyVisual()
    {
        if (Visual is { } visual)
            Component.Destroy(visual);
        _visualEffect = null;
    }

    public override float[] DescriptionValues() => _descriptionValues = [DamageAtCurrentTier(Damage)];
}
