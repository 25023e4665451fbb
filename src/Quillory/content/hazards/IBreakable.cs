namespace Quillory.Content;

/// <summary>An object that skills and hazards can break.</summary>
public interface IBreakable
{
    float HPMultiplier { get; set; }

    float CurrentHP { get; set; }

    void TakeDamage(float dmgAmount);

    void Break();
}
