namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a confusion skill object.</summary>
public interface IDeathConfusable : IDeathDebuff;
