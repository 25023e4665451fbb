namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a curse skill object.</summary>
public interface IDeathCursable : IDeathDebuff;
