namespace Quillory.Combat;

/// <summary>An on-death debuff that releases an explosion skill object.</summary>
public interface IDeathExplodable : IDeathDebuff;
