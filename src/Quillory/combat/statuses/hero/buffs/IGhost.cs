namespace Quillory.Combat;

/// <summary>Ghost: the hero passes through enemies and walls (a kind tag only).</summary>
public interface IGhost;
