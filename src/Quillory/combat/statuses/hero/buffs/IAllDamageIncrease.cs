namespace Quillory.Combat;

/// <summary>A factor on every hit the hero deals.</summary>
public interface IAllDamageIncrease : IBuff
{
    IDamage? Damage { get; set; }

    float ExtraDamageMultiplier { get; set; }
}
