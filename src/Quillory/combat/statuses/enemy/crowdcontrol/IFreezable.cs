namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Freezable"/>.</summary>
public interface IFreezable : ICrowdControl, ISelfRemovableStatus;
