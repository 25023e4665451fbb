namespace Quillory.Combat;

/// <summary>An enemy's buff slots; berserk and shield are hero buffs, so those slots stay empty on enemies.</summary>
public sealed class Buffs : StatusContainer
{
    public Berserk? Berserk { get; set; }

    public Shield? Shield { get; set; }

    public Invulnerable? Invulnerability { get; set; }

    public BuffExplosion? ExplosionDeath { get; set; }

    public DamageReduction? DamageReduction { get; set; }

    public DamageCap? DamageCap { get; set; }

    public AttackIncrease? AttackIncrease { get; set; }

    public Rage? Rage { get; set; }

    public Healable? Heal { get; set; }
}
