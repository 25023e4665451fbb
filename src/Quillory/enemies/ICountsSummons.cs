namespace Quillory.Enemies;

/// <summary>A summoning that counts the enemies it brought: each one's death is told back to it.</summary>
public interface ICountsSummons
{
    void SummonDeath();
}
