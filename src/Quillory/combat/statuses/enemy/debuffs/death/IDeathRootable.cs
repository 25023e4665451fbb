namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a root skill object.</summary>
public interface IDeathRootable : IDeathDebuff;
