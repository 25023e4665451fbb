using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>One cached template, keyed by (main card id, upgrade card id or -1).</summary>
public sealed class SkillCombinationGameplay
{
    public int MainSkillId;
    public int UpgradeSkillId;
    public SkillID? MainSkill;
    public SkillID? UpgradeSkill;
    public string CombinationPath = string.Empty;
    public SceneObject? Combination;
}
