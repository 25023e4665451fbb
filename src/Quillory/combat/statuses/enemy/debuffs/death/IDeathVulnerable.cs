namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a vulnerability skill object.</summary>
public interface IDeathVulnerable : IDeathDebuff;
