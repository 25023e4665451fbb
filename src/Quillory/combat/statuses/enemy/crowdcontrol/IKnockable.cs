namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Knockable"/>.</summary>
public interface IKnockable : ICrowdControl;
