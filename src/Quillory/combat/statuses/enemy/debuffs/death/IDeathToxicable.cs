namespace Quillory.Combat;

/// <summary>An on-death debuff that releases a toxic skill object.</summary>
public interface IDeathToxicable : IDeathDebuff;
