namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Stunnable"/>.</summary>
public interface IStunnable : ICrowdControl;
