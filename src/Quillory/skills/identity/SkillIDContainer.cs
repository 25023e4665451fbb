using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>The catalogue of every card; users find a card by <see cref="SkillID.Id"/>, first match.</summary>
public sealed class SkillIDContainer : DataAsset
{
    /// <summary>The card object template that lies in a level (a scene-object template).</summary>
    public Engine.Scenes.SceneObject? SkillCardPrefab;

    public List<SkillID> AllSkills = [];
}
