namespace Quillory.Combat;

/// <summary>A crowd control: a status that takes away an enemy's freedom to act or move.</summary>
public interface ICrowdControl : IStatus;
