namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a random skill object.</summary>
public interface IDeathWildDebuff : IDeathDebuff;
