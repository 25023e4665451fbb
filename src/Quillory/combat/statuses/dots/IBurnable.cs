namespace Quillory.Combat;

/// <summary>What can take burning damage over time.</summary>
public interface IBurnable : IDot;
