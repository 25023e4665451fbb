namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a sleep skill object.</summary>
public interface IDeathSleepable : IDeathDebuff;
