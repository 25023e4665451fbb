using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>The catalogue of every unlockable, in authored order; entries may be empty.</summary>
public sealed class UnlockablesDatabase : DataAsset
{
    private readonly List<SkillBlueprint> _allSkillBlueprints = [];

    public List<Unlockable?> Unlockables { get; set; } = [];

    /// <summary>Every skill blueprint in catalogue order; built on first read and kept while it is not empty.</summary>
    public List<SkillBlueprint> AllSkillBlueprints
    {
        get
        {
            if (_allSkillBlueprints.Count == 0)
            {
                foreach (var unlockable in Unlockables)
                {
                    if (unlockable is SkillBlueprint blueprint)
                        _allSkillBlueprints.Add(blueprint);
                }
            }
            return _allSkillBlueprints;
        }
    }

    /// <summary>The unlocked skill blueprints, in catalogue order.</summary>
    public List<SkillBlueprint> UnlockedSkillBlueprints() => AllSkillBlueprints.FindAll(b => b.IsUnlocked);
}
