/*
 * Fills the start room with cards and has the room's entrance recheck its gates after the fill and
 * after a card is equipped. Spawn runs as a coroutine: it picks one damage card for the first
 * spawn point, draws weighted picks from the other blueprints for the rest, and places them in
 * order. VerifyEntrance leaves the decision about the gates to the parent EntranceTemplate.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.LevelGen;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>The start room's cards: the first spawn point always shows a damage card.</summary>
public sealed class PickableSkillGroupEntrance : PickableSkillGroup
{
    public PickableItemPool? DamageSkills;

    public override IEnumerator Spawn()
    {
        PickedSkills = [];
        IsFilled = false;
        var damage = DamageSkills is { Items.Count: > 0 } pool ? RandomPicker.PickUnlocked(pool.Items) : null;
        var others = new List<SkillBlueprint>();
        // The damage card is left out by reference, so the weighted draw is not given it a second
        // time.
        foreach (var blueprint in Skills?.Items ?? [])
            if (blueprint is not null && !ReferenceEquals(blueprint, damage))
                others.Add(blueprint);
        var game = GameManager.Instance;
        var tier = (game?.LevelTierIndex ?? 0) + SkillsTier + (game?.PowerStartExtraTiers.Value ?? 0);
        var count = game?.Tiers?.TierValues.Count ?? 0;
        // The sum is capped at the last row of the tier table: level tier 1 + SkillsTier 1 + 2
        // extra gives 4, which becomes 3 in a table of four.
        if (count > 0)
            tier = Math.Min(tier, count - 1);
        var ids = new SkillID?[others.Count];
        for (var i = 0; i < others.Count; i++)
            ids[i] = others[i].Skill;
        var candidates = LevelManager.Instance?.GetWeightedSkillGroup(ids, tier) ?? [];
        // The first point belongs to the damage card, so three points need two picks, and point i
        // reads picks[i - 1].
        var picks = Spawns.Count > 1 ? WeightedPicker.PickWeightedList(ref candidates, Spawns.Count - 1, 100) : [];
        for (var i = 0; i < Spawns.Count; i++)
        {
            SkillID? skill;
            int unlockableId;
            if (i == 0)
            {
                if (damage is null)
                {
                    Log.Error(nameof(PickableSkillGroupEntrance), "No unlocked damage card for the start room");
                    // A null entry stands in for the missing damage card, and the loop goes on so
                    // the other points are still filled.
                    PickedSkills.Add(null);
                    continue;
                }
                (skill, unlockableId) = (damage.Skill, damage.UnlockableId);
            }
            else if (i - 1 < picks.Count && picks[i - 1] is { } pick)
                (skill, unlockableId) = (pick.Skill, pick.UnlockableId);
            else
            {
                Log.Error("Warning: No unlocked skill was returned by the weighted picker !");
                break;
            }
            if (skill is { SkillBaseGo: null } toLoad)
                yield return toLoad.LoadBaseSkill();
            var card = MakeCard(tier, skill, unlockableId, Spawns[i]);
            if (card is null)
                continue;
            card.WasAlreadyEquipped = false;
            card.Sellable = true;
            card.OnSellButtonDown = null;
            card.OnSellButtonUp = null;
            // Plain assignment replaces the handlers the card already has, including the one
            // AddCard attaches, so both lambdas call VerifyEntrance themselves. It comes last,
            // once the group's list has been updated.
            if (DeactivateOthers)
                card.OnSkillEquipped = s => { DeactivateAll(s); VerifyEntrance(); };
            else
                card.OnSkillEquipped = _ => { RemoveFromList(card); VerifyEntrance(); };
        }
        IsFilled = true;
        OnFilled();
        yield return null;
    }

    protected override SkillInteractable? AddCard(int tier, SkillID? skill, int unlockableId, Engine.Scenes.SceneObject point, bool sellable)
    {
        var card = base.AddCard(tier, skill, unlockableId, point, sellable);
        if (card is not null)
            card.OnSkillEquipped += _ => VerifyEntrance();
        return card;
    }

    protected override void OnFilled() => VerifyEntrance();

    /// <summary>
    /// The room's gates open once no starting card is left to take, whatever the group's wiring: a group
    /// that takes the others away with the first card, or that could place no card at all, must not keep the
    /// hero in the first room.
    /// </summary>
    private void VerifyEntrance() => GetComponentInParent<EntranceTemplate>(includeInactive: true)?.VerifyStartingCards();
}
