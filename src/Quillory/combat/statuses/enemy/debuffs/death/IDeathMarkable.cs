namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a mark skill object.</summary>
public interface IDeathMarkable : IDeathDebuff;
