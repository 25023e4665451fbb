namespace Quillory.Progression;

/// <summary>A trinket hook on a potion: it may turn the heal into a heal over time and change amount and duration.</summary>
public delegate void GearHealHook(ref bool overTime, ref float amount, ref float duration);
