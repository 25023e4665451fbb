using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A card group of a room template.</summary>
public class PickableSkillGroup : Component
{
}
