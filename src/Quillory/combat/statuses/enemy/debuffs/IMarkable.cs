namespace Quillory.Combat;

/// <summary>A mark: the next hit lands a second time, multiplied.</summary>
public interface IMarkable : IDebuff
{
    float DamageMultiplier { get; set; }
}
