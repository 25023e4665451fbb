namespace Quillory.Combat;

/// <summary>The rage form of an enemy at low health.</summary>
public interface IRage : IBuff;
