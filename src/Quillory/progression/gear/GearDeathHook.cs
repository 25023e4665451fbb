namespace Quillory.Progression;

/// <summary>A trinket hook at the hero's death: it may revive the hero, invulnerable for a duration.</summary>
public delegate void GearDeathHook(ref bool revive, ref float duration);
