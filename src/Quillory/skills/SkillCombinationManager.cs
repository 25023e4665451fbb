using System.Collections;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>The cache of skill templates loaded in a run, keyed by (main card, upgrade card or -1).</summary>
[FallbackObject("Skill Combination Manager")]
public sealed class SkillCombinationManager : PersistentService<SkillCombinationManager>
{
    [NotAuthored] public List<SkillCombinationGameplay> SkillCombinations = [];

    public SkillCombinationGameplay? FindCombination(int mainSkillId, int upgradeSkillId)
    {
        foreach (var entry in SkillCombinations)
        {
            if (entry.MainSkillId == mainSkillId && entry.UpgradeSkillId == upgradeSkillId)
                return entry;
        }
        return null;
    }

    /// <summary>The cached template of the pair, else the one loaded now from <paramref name="resourcesPath"/>; none when nothing loads.</summary>
    public SceneObject? GetSkillCombination(SkillID? mainSkill, SkillID? upgradeSkill, string resourcesPath)
    {
        if (FindCombination(mainSkill?.Id ?? -1, upgradeSkill?.Id ?? -1) is { } cached)
            return cached.Combination;
        if (Resources.Load<SkillPlayer>(resourcesPath) is not { } skill)
            return null;
        AddSkillOrCombination(mainSkill, upgradeSkill, skill.SceneObject, resourcesPath);
        return skill.SceneObject;
    }

    /// <summary>Loads the template asynchronously, caches it and calls back; a path that yields no card caches nothing and still calls back.</summary>
    public IEnumerator GetSkillCombinationAsync(SkillID mainSkill, SkillID? upgradeSkill, string resourcesPath, Action? onCombinationLoaded)
    {
        var request = Resources.LoadAsync<SkillPlayer>(resourcesPath);
        yield return request;
        if (request.GetAsset<SkillPlayer>() is { } skill)
            AddSkillOrCombination(mainSkill, upgradeSkill, skill.SceneObject, resourcesPath);
        onCombinationLoaded?.Invoke();
        yield return null;
    }

    public void AddSkillOrCombination(SkillID? mainSkill, SkillID? upgradeSkill, SceneObject combination, string path)
    {
        LinkUpgradeEvents(combination);
        if (mainSkill is not null)
            SkillCardValidator.ValidateTemplate(mainSkill, combination, Core.GameManager.Instance?.Tiers);
        SkillCombinations.Add(new SkillCombinationGameplay
        {
            MainSkillId = mainSkill?.Id ?? -1,
            UpgradeSkillId = upgradeSkill?.Id ?? -1,
            MainSkill = mainSkill,
            UpgradeSkill = upgradeSkill,
            CombinationPath = path,
            Combination = combination,
        });
    }

    /// <summary>Lists every event marked as the upgrade's in its skill object's <see cref="SkillTriggers.UpgradeEvents"/>, once.</summary>
    public static void LinkUpgradeEvents(SceneObject root)
    {
        foreach (var triggers in root.GetComponentsInChildren<SkillTriggers>(includeInactive: true))
        {
            foreach (var skillEvent in triggers.SceneObject.GetComponents<SkillEvent>())
            {
                if (skillEvent.BelongsToUpgrade && !triggers.UpgradeEvents.Contains(skillEvent))
                    triggers.UpgradeEvents.Add(skillEvent);
            }
        }
    }
}
