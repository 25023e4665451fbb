namespace Quillory.Progression;

/// <summary>A trinket hook on a hit: the incoming value and the result it may change.</summary>
public delegate void GearHitHook(ref float value, ref float result);
