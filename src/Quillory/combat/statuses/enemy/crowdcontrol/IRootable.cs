namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Rootable"/>.</summary>
public interface IRootable : ICrowdControl;
