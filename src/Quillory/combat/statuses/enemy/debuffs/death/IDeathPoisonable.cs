namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a poison skill object.</summary>
public interface IDeathPoisonable : IDeathDebuff;
