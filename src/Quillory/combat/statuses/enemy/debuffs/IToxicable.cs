namespace Quillory.Combat;

/// <summary>A toxic area carried by the enemy.</summary>
public interface IToxicable : IDebuff;
