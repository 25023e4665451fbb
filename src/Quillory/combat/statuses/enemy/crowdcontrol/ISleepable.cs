namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Sleepable"/>.</summary>
public interface ISleepable : ICrowdControl, ISelfRemovableStatus;
