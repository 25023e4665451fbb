using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A card group of a room template.</summary>
public class PickableSkillGroup : Component
{
    /// <summary>Where the cards lie, one per point in order.</summary>
    public List<SceneObject> Spawns = [];

    /// <summary>The group's cards by spawn point; an entry empties when its card is taken or removed.</summary>
    [Engine.Assets.NotAuthored] public List<SkillInteractable?> PickedSkills = [];
}
