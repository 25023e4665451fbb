namespace Quillory.Combat;

/// <summary>What can take bleeding damage over time.</summary>
public interface IBleedable : IDot;
