namespace Quillory.Combat;

/// <summary>The heal marker of an enemy in a healing area.</summary>
public interface IHealable : IBuff;
