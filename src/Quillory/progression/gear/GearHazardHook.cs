namespace Quillory.Progression;

/// <summary>A trinket's say on what a level hazard does: the factor, by reference, and the kinds of effect it scales.</summary>
public delegate void GearHazardHook(ref float factor, Type[] kinds);
