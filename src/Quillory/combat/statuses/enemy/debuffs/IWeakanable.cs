namespace Quillory.Combat;

/// <summary>Less damage dealt.</summary>
public interface IWeakanable : IDebuff
{
    float WeaknessMultiplier { get; set; }
}
