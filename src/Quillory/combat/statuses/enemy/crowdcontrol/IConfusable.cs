namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Confusable"/>.</summary>
public interface IConfusable : ICrowdControl;
