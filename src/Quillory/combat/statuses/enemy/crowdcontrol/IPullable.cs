namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Pullable"/>.</summary>
public interface IPullable : ICrowdControl;
