namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Fearable"/>.</summary>
public interface IFearable : ICrowdControl;
