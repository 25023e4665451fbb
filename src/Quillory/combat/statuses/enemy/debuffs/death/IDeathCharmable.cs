namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a charm skill object.</summary>
public interface IDeathCharmable : IDeathDebuff;
