using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.Skills;

/// <summary>The cache of skill templates loaded in a run, keyed by (main card, upgrade card or -1).</summary>
[FallbackObject("Skill Combination Manager")]
public sealed class SkillCombinationManager : PersistentService<SkillCombinationManager>
{
    [NotAuthored] public List<SkillCombinationGameplay> SkillCombinations = [];

    protected override void OnAwake()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        SkillCombinations = [];
    }

    protected override void OnServiceDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    /// <summary>The cache lives only while the gameplay scene does: any other scene forgets it and ends the service.</summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneHelper.IsGame(scene, isTest: false))
            return;
        UnloadAllCombinations();
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Destroy(SceneObject);
    }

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

    /// <summary>Preloads, one card at a time, the base templates of unlocked cards that have none yet.</summary>
    public IEnumerator LoadUnlockedSkills()
    {
        if (DataManager.Existing?.Database is { } database)
        {
            foreach (var blueprint in database.UnlockedSkillBlueprints().ToList())
            {
                if (blueprint.Skill is { SkillBaseGo: null } card)
                    yield return card.LoadBaseSkill();
            }
        }
        yield return null;
    }

    /// <summary>Preloads the base templates of cards found in this slot but not unlocked yet.</summary>
    public IEnumerator LoadDiscoveredSkills()
    {
        if (DataManager.Existing?.Database is { } database)
        {
            var all = database.AllSkillBlueprints;
            for (var i = 0; i < all.Count; i++)
            {
                var blueprint = all[i];
                if (!blueprint.StartsDiscovered && !blueprint.IsUnlocked && blueprint.WasDiscovered && blueprint.Skill is { } card)
                    yield return card.LoadBaseSkill();
            }
        }
        yield return null;
    }

    public void RemoveSkillOrCombination(int mainSkillId, int upgradeSkillId)
    {
        var index = SkillCombinations.FindIndex(e => e.MainSkillId == mainSkillId && e.UpgradeSkillId == upgradeSkillId);
        if (index >= 0)
            SkillCombinations.RemoveAt(index);
    }

    /// <summary>A new run: every entry and every card's base template link are forgotten.</summary>
    public void UnloadAllCombinations()
    {
        foreach (var entry in SkillCombinations)
        {
            if (entry.MainSkill is not null)
                entry.MainSkill.SkillBaseGo = null;
            if (entry.UpgradeSkill is not null)
                entry.UpgradeSkill.SkillBaseGo = null;
            entry.Combination = null;
        }
        SkillCombinations.Clear();
    }

    /// <summary>At a level change only the entries the hero's occupied slots use survive.</summary>
    public void UnloadUnusedCombinations()
    {
        if (UIGameplayManager.Existing?.Player?.PlayerSkillManager is not { } skills)
            return;
        var unused = new List<SkillCombinationGameplay>();
        foreach (var entry in SkillCombinations)
        {
            if (!IsUsed(entry, skills.SkillSlots))
                unused.Add(entry);
        }
        foreach (var entry in unused)
            RemoveSkillOrCombination(entry.MainSkillId, entry.UpgradeSkillId);
    }

    private static bool IsUsed(SkillCombinationGameplay entry, SkillSlot[] slots)
    {
        foreach (var slot in slots)
        {
            if (slot.MainSkill?.SkillID is not { } main || main.Id != entry.MainSkillId)
                continue;
            if (entry.UpgradeSkillId < 0 || slot.UpgradeSkill?.SkillID?.Id == entry.UpgradeSkillId)
                return true;
        }
        return false;
    }

    public void AddSkillOrCombination(SkillID? mainSkill, SkillID? upgradeSkill, SceneObject combination, string path)
    {
        LinkUpgradeEvents(combination);
        // A pair's template is the upgrade card's too: its texts read what the upgrade adds from that identity.
        if (upgradeSkill is not null && combination.GetComponent<SkillPlayer>() is { } pair)
            pair.UpgradeId = upgradeSkill;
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
