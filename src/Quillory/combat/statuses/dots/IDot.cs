namespace Quillory.Combat;

/// <summary>Damage over time on a character.</summary>
public interface IDot
{
    bool IsOnDot { get; set; }
}
