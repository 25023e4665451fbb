using System.Collections;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>The identity of one card: id, kind, texts, colour and the templates that play it.</summary>
public sealed class SkillID : DataAsset
{
    public int Id;

    /// <summary>Internal name for logs and analytics; the player sees the description's name.</summary>
    public string SkillName = string.Empty;

    public string SkillUpgradeName = string.Empty;

    public SkillTypes SkillType;

    public Sprite? SkillIcon;

    public Sprite? SkillHUDIcon;

    public string SkillBasePath = string.Empty;

    public SkillColor? Color;

    public SkillDescription? SkillDescription;

    public List<SkillCombination> Combinations = [];

    /// <summary>The blueprint that brought the card into the run's pool.</summary>
    [NotAuthored] public int UnlockableId;

    [NotAuthored] public bool WasUsedAsMainSkill;

    [NotAuthored] public bool WasUsedAsUpgradeSkill;

    private SceneObject? _skillBaseGo;

    /// <summary>The loaded base template; none until <see cref="LoadBaseSkill"/> or <see cref="SetBaseSkill"/>.</summary>
    [NotAuthored]
    public SceneObject? SkillBaseGo
    {
        get => _skillBaseGo;
        set => _skillBaseGo = value;
    }

    /// <summary>Waits for the cache to load the base template, then links it.</summary>
    public IEnumerator LoadBaseSkill()
    {
        yield return SkillCombinationManager.Instance!.GetSkillCombinationAsync(this, null, SkillBasePath, () => SetBaseSkill(Id));
    }

    public void SetBaseSkill(int id) => SkillBaseGo = SkillCombinationManager.Instance!.FindCombination(id, -1)?.Combination;

    public SkillCombination? GetCombinationPrefab(int skillUpgradeId)
    {
        foreach (var combination in Combinations)
        {
            if (combination is not null && combination.SkillUpgradeId == skillUpgradeId)
                return combination;
        }
        return null;
    }
}
