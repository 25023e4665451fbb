namespace Quillory.Combat;

/// <summary>What can take poison damage over time.</summary>
public interface IPoisonable : IDot;
