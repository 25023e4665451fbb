namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a slow skill object.</summary>
public interface IDeathSlowable : IDeathDebuff;
