namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Charmable"/>.</summary>
public interface ICharmable : ICrowdControl;
