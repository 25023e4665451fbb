namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a fear skill object.</summary>
public interface IDeathFearable : IDeathDebuff;
