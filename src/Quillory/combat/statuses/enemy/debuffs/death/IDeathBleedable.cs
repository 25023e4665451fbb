namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a bleed skill object.</summary>
public interface IDeathBleedable : IDeathDebuff;
