namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a weakness skill object.</summary>
public interface IDeathWeakness : IDeathDebuff;
