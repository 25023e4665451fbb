namespace Quillory.Combat;

/// <summary>A curse on the hero: it shows its icon and tweens; nothing on the hero reads its self-damage.</summary>
public sealed class CursablePlayer : StatusOverTime, ICursable
{
    [Engine.Assets.NotAuthored] public float AttackSelfDamage { get; set; }

    [Engine.Assets.NotAuthored] public int NumberOfAttacks { get; set; }

    [Engine.Assets.NotAuthored] public int AttacksCounter { get; set; }

    [Engine.Assets.NotAuthored] public Type? DebuffType { get; set; } = typeof(ICursable);

    public override void ApplyStatus(float duration, float debuffValue)
    {
        AttackSelfDamage = debuffValue;
        OnStatusApplied(duration);
    }

    public void CheckAttackCounter()
    {
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        AttackSelfDamage = 0f;
    }
}
