namespace Quillory.Combat;

/// <summary>More damage dealt by an enemy.</summary>
public interface IAttackIncrease : IBuff;
