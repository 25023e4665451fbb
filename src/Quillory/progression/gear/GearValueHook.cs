namespace Quillory.Progression;

/// <summary>A trinket hook that may change one value of the event it listens to.</summary>
public delegate void GearValueHook(ref float value);
