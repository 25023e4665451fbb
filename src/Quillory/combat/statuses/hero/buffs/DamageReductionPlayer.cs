/*
 * Writes a reduction percentage to the hero's health while the buff runs and shows a particle
 * effect beside it. The effect is hidden in Awake, and EndStatus hides it again and zeroes the
 * percentage.
 */
using Quillory.Engine.Rendering;
using Quillory.Player;

namespace Quillory.Combat;

/// <summary>A percentage off every hit the hero takes; a re-application replaces the percentage.</summary>
public sealed class DamageReductionPlayer : Buff, IDamageReduction
{
    public ParticleSystem? BuffEffect;

    [Engine.Assets.NotAuthored] public float ReductionAmount { get; set; }

    [Engine.Assets.NotAuthored] public IHealth? Health { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IDamageReduction);
        BuffEffect?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Health is only found here, so an application before Start stores its amount and plays the
    /// effect without reaching the health.
    /// </summary>
    protected override void Start() => Health = GetComponent<PlayerHealth>();

    public override void ApplyStatus(float duration, float damageReduction)
    {
        // Must come before the amount is set: replacing a running buff calls EndStatus, which
        // zeroes the percentage.
        ApplyHeroStatus(duration);
        // Callers pass a fraction: 0.3 becomes 30 percent.
        ReductionAmount = damageReduction * 100f;
        if (Health is not null)
            Health.DamageReductionPercentage = ReductionAmount;
        if (BuffEffect is not null)
        {
            BuffEffect.SceneObject.SetActive(true);
            BuffEffect.Play();
        }
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        ReductionAmount = 0f;
        if (Health is not null)
            Health.DamageReductionPercentage = 0f;
        if (BuffEffect is not null)
        {
            BuffEffect.Stop();
            BuffEffect.SceneObject.SetActive(false);
        }
    }
}
