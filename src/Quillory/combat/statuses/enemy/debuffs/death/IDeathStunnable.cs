namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a stun skill object.</summary>
public interface IDeathStunnable : IDeathDebuff;
