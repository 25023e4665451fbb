namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a hex skill object.</summary>
public interface IDeathHexable : IDeathDebuff;
