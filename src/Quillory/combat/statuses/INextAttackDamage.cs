namespace Quillory.Combat;

/// <summary>The hero's next-attack bonus; the cast pipeline ends it after the cast's hit.</summary>
public interface INextAttackDamage : IStatus;
