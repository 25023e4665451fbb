namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a burn skill object.</summary>
public interface IDeathBurnable : IDeathDebuff;
