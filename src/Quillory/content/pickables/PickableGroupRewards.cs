namespace Quillory.Content;

/// <summary>A reward card group of a room template.</summary>
public sealed class PickableGroupRewards : PickableSkillGroup
{
}
