namespace Quillory.Persistence;

/// <summary>The saved card group or food stand of a room; <see cref="index"/> is the group's position in the room's list.</summary>
public sealed class GameStatePickableGroupInfo
{
    public string? templateId = string.Empty;

    public int index;

    /// <summary>Free reshuffles left, for a card shop.</summary>
    public int reshuffleCount;

    public GameStatePickableRewardInfo?[]? extraRewards;

    /// <summary>Never null once the state has passed its check.</summary>
    public GameStatePickableSkillInfo?[] skills = [];

    public GameStatePickableFoodInfo?[]? consumables;
}
