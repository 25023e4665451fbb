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

    public void AddSkillOrCombination(SkillID? mainSkill, SkillID? upgradeSkill, SceneObject combination, string path) =>
        SkillCombinations.Add(new SkillCombinationGameplay
        {
            MainSkillId = mainSkill?.Id ?? -1,
            UpgradeSkillId = upgradeSkill?.Id ?? -1,
            MainSkill = mainSkill,
            UpgradeSkill = upgradeSkill,
            CombinationPath = path,
            Combination = combination,
        });

    /// <summary>Loads the skill templates of the unlocked cards before a level starts; the template cache fills them on demand for now.</summary>
    public IEnumerator LoadUnlockedSkills()
    {
        yield break;
    }

    /// <summary>Loads the templates of the cards discovered in this run; on demand for now.</summary>
    public IEnumerator LoadDiscoveredSkills()
    {
        yield break;
    }
}
