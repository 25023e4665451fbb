namespace Quillory.Progression;

/// <summary>One of the ten permanent-upgrade kinds: its number and its key.</summary>
public readonly record struct UpgradeType(int value, string type);
