namespace Quillory.Progression;

/// <summary>One unlockable described for content authoring; the game does not read it.</summary>
public sealed record UnlockableConfig(int UnlockableId, string UnlockableTitle, int ShardsCost, bool StartsRevealed, bool StartsUnlocked, UnlockableType Type);
