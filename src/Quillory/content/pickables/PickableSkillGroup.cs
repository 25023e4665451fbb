using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A card group of a room template: one card per spawn point, picked by weight from the run's card pool.</summary>
public class PickableSkillGroup : Component
{
    protected const int WeightReduction = 100;

    public PickableItemPool? Skills;

    public List<SceneObject> Spawns = [];

    /// <summary>Equipping one card removes the others.</summary>
    public bool DeactivateOthers;

    public bool IsEntrance;

    public bool IsTreasureGround;

    /// <summary>Tiers above the level's tier.</summary>
    public int SkillsTier;

    public WiredEvent? OnSkillPicked;

    /// <summary>One entry per spawn point in order; an entry empties when its card is taken.</summary>
    [NotAuthored] public List<SkillInteractable?> PickedSkills = [];

    /// <summary>The last fill has ended, whether or not it placed any card.</summary>
    [NotAuthored] public bool IsFilled { get; protected set; }

    /// <summary>True when no card of the group is left to take.</summary>
    public bool HasNoCardLeft
    {
        get
        {
            foreach (var card in PickedSkills)
                if (card.IsAlive() && card.SceneObject.ActiveInHierarchy)
                    return false;
            return true;
        }
    }

    public virtual int ExtraTiers
    {
        get
        {
            if (GameManager.Instance is not { } game)
                return 0;
            if (IsTreasureGround)
                return game.TreasuresExtraTiers.Value;
            return IsEntrance ? game.PowerStartExtraTiers.Value : 0;
        }
    }

    public int TargetTier
    {
        get
        {
            var game = GameManager.Instance;
            var tier = (game?.LevelTierIndex ?? 0) + SkillsTier + ExtraTiers;
            var count = game?.Tiers?.TierValues.Count ?? 0;
            return Math.Max(0, count > 0 ? Math.Min(tier, count - 1) : tier);
        }
    }

    public void ChangeSkillPool(PickableItemPool? pool) => Skills = pool;

    /// <summary>The fresh fill of a new level.</summary>
    public virtual IEnumerator Spawn()
    {
        PickedSkills = [];
        IsFilled = false;
        var tier = TargetTier;
        var picks = PickCards(tier, Spawns.Count);
        for (var i = 0; i < Spawns.Count; i++)
        {
            if (i >= picks.Count || picks[i] is not { } pick)
            {
                Log.Error("Warning: No unlocked skill was returned by the weighted picker !");
                IsFilled = true;
                OnFilled();
                yield break;
            }
            if (pick.Skill is { SkillBaseGo: null } skill)
                yield return skill.LoadBaseSkill();
            AddCard(tier, pick.Skill, pick.UnlockableId, Spawns[i], sellable: true);
        }
        IsFilled = true;
        OnFilled();
        yield return null;
    }

    /// <summary>That many weighted picks from the pool's unlocked cards at the tier; fewer when the pool runs short.</summary>
    protected List<WeightedSkill> PickCards(int tier, int count)
    {
        var items = Skills?.Items ?? [];
        var ids = new SkillID?[items.Count];
        for (var i = 0; i < items.Count; i++)
            ids[i] = items[i]?.Skill;
        var candidates = LevelManager.Instance?.GetWeightedSkillGroup(ids, tier) ?? [];
        return WeightedPicker.PickWeightedList(ref candidates, count, WeightReduction);
    }

    /// <summary>The saved card of an entry, or null (with a line for an unknown skill) when it was picked or is unknown.</summary>
    protected static WeightedSkill? SavedCard(GameStatePickableSkillInfo? saved)
    {
        if (saved is null || saved.wasPicked)
            return null;
        var skill = GameManager.Instance?.SkillsRepository?.AllSkills?.Find(s => s is not null && s.Id == saved.skillId);
        if (skill is null)
        {
            Log.Warning(nameof(PickableSkillGroup), $"Saved card with unknown skill id {saved.skillId} skipped");
            return null;
        }
        return new WeightedSkill(skill, saved.unlockableId, 100);
    }

    /// <summary>The rebuild of a saved level: picked places stay empty, the others get their saved card again.</summary>
    public virtual IEnumerator Spawn(GameStatePickableGroupInfo info)
    {
        PickedSkills = [];
        IsFilled = false;
        var tier = TargetTier;
        for (var i = 0; i < Spawns.Count && i < info.skills.Length; i++)
        {
            var saved = info.skills[i];
            if (SavedCard(saved) is not { } entry)
            {
                PickedSkills.Add(null);
                continue;
            }
            if (entry.Skill is { SkillBaseGo: null } toLoad)
                yield return toLoad.LoadBaseSkill();
            AddCard(tier, entry.Skill, entry.UnlockableId, Spawns[i], saved!.isSellable)?.SetSellText();
        }
        IsFilled = true;
        OnFilled();
    }

    /// <summary>Runs when a fill has ended.</summary>
    protected virtual void OnFilled() { }

    /// <summary>Deactivates every card still listed and empties its entry.</summary>
    public virtual void DeactivateAll(SkillID? skill)
    {
        for (var i = 0; i < PickedSkills.Count; i++)
        {
            if (PickedSkills[i] is { } card && card.IsAlive())
                card.SceneObject.SetActive(false);
            PickedSkills[i] = null;
        }
    }

    /// <summary>Empties the card's entry and raises <see cref="OnSkillPicked"/>; an unlisted card changes nothing.</summary>
    public virtual void RemoveFromList(SkillInteractable skill)
    {
        var index = PickedSkills.IndexOf(skill);
        if (index < 0)
            return;
        PickedSkills[index] = null;
        OnSkillPicked?.Invoke();
    }

    /// <summary>Places one card at the point and chains the group's reactions onto it.</summary>
    protected virtual SkillInteractable? AddCard(int tier, SkillID? skill, int unlockableId, SceneObject point, bool sellable)
    {
        var card = MakeCard(tier, skill, unlockableId, point);
        if (card is null)
            return null;
        card.Sellable = sellable;
        card.OnSkillEquipped += _ => RemoveFromList(card);
        if (DeactivateOthers)
            card.OnSkillEquipped += DeactivateAll;
        return card;
    }

    /// <summary>Takes one card from the factory and lists it, or lists an empty entry.</summary>
    protected SkillInteractable? MakeCard(int tier, SkillID? skill, int unlockableId, SceneObject point, bool isShop = false)
    {
        var card = Skills?.InstantiateSkill(tier, skill, unlockableId, point, startDisabled: false, isShop)?.GetComponent<SkillInteractable>();
        PickedSkills.Add(card);
        if (card is not null)
            card.Group = this;
        return card;
    }

    /// <summary>Destroys every listed card (shop and tent cards are not pooled) and forgets them.</summary>
    protected void DestroyListedCards()
    {
        foreach (var card in PickedSkills)
        {
            if (!card.IsAlive())
                continue;
            LevelManager.Instance?.RemovePickable(card!);
            card!.Group = null;
            Destroy(card.SceneObject);
        }
        PickedSkills = [];
    }

    /// <summary>A card back in the pool is no longer the group's: its entry empties without a pick notice.</summary>
    public void Forget(SkillInteractable card)
    {
        var index = PickedSkills.IndexOf(card);
        if (index >= 0)
            PickedSkills[index] = null;
    }
}
