namespace Quillory.Combat;

/// <summary>A flat bonus for cards of one colour (the card kind's number).</summary>
public readonly record struct ColorExtraDamage(int effectId, float damage, int colorId);
