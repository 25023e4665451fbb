/*
 * Stocks a shop with priced cards and keeps their price colours in step with the hero's gold. Both
 * Spawn coroutines, one drawing fresh picks and one restoring saved cards, load each card's base
 * object and then go through AddShopCard, which prices and colours it. After a sale,
 * UpdateSkillPrices takes the sold card out of the shared PickedSkills list and recolours those
 * left.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A card shop: one priced card per spawn point, refilled by its reshuffle stand.</summary>
public sealed class PickableSkillGroupShop : PickableSkillGroup
{
    /// <summary>The shop's reshuffle stand.</summary>
    public ReshuffleInteractable? Reshuffle;

    public Shopkeeper? Shopkeeper { get; set; }

    public bool LoanableSkills;

    public int LoanLimit;

    public override int ExtraTiers => GameManager.Instance?.QuickwagonExtraTiers.Value ?? 0;

    /// <summary>The tier table's cost of the card's quality at the level's tier; neither the card's own tier nor the price factor enters it.</summary>
    public static int CardPrice(SkillID? skill)
    {
        // Quality is read from the loaded base object, so the skill must be loaded before it is
        // priced; otherwise quality is -1 and the price 0.
        var quality = skill?.SkillBaseGo?.GetComponent<SkillPlayer>()?.CostQuality ?? -1;
        if (GameManager.Existing is not { Tiers: { } tiers } game || tiers.TierValues.Count == 0)
            return 0;
        // A level tier of -1, meaning no current tier, is priced as the first row.
        var index = Math.Clamp(game.LevelTierIndex, 0, tiers.TierValues.Count - 1);
        if (tiers.TierValues[index] is not { } tier || quality < 0 || quality >= tier.SkillCostValues.Count
            || tier.SkillCostValues[quality] is not { } cost)
            return 0;
        // Halves round to the even number: 12.5 costs 12 and 13.5 costs 14.
        return (int)Math.Round((double)cost.Value, MidpointRounding.ToEven);
    }

    public override IEnumerator Spawn()
    {
        // Forced off whatever the scene sets, because buying one card must leave the others on
        // sale.
        DeactivateOthers = false;
        PickedSkills = [];
        IsFilled = false;
        var tier = TargetTier;
        var picks = PickCards(tier, Spawns.Count);
        for (var i = 0; i < Spawns.Count; i++)
        {
            if (i >= picks.Count || picks[i] is not { } pick)
            {
                Log.Error("Warning: No unlocked skill was returned by the weighted picker !");
                break;
            }
            if (pick.Skill is { SkillBaseGo: null } skill)
                yield return skill.LoadBaseSkill();
            if (AddShopCard(tier, pick.Skill, pick.UnlockableId, Spawns[i]) is { } card)
            {
                card.IsLoanable = LoanableSkills;
                card.LoanLimit = LoanLimit;
                card.MapIconContainer?.SetActive(false);
            }
        }
        yield return null;
        IsFilled = true;
        OnFilled();
    }

    public override IEnumerator Spawn(GameStatePickableGroupInfo info)
    {
        DeactivateOthers = false;
        PickedSkills = [];
        IsFilled = false;
        var tier = TargetTier;
        // Saved entries match spawn points by index. If the second of three yields no card, its
        // point stays empty and the third still goes to Spawns[2].
        for (var i = 0; i < info.skills.Length && i < Spawns.Count; i++)
        {
            if (SavedCard(info.skills[i]) is not { } entry)
            {
                PickedSkills.Add(null);
                continue;
            }
            if (entry.Skill is { SkillBaseGo: null } skill)
                yield return skill.LoadBaseSkill();
            AddShopCard(tier, entry.Skill, entry.UnlockableId, Spawns[i]);
        }
        yield return null;
        IsFilled = true;
        OnFilled();
    }

    private SkillShopInteractable? AddShopCard(int tier, SkillID? skill, int unlockableId, SceneObject point)
    {
        if (MakeCard(tier, skill, unlockableId, point, isShop: true) is not SkillShopInteractable card)
            return null;
        card.Sellable = false;
        card.SetCardDetails();
        card.SetCost(CardPrice(skill), this);
        // The affordability test reads the card's SkillCost, so the cost has to be set first.
        card.UpdatePriceColor(LevelManager.Instance?.CanBuy(card.SkillCost) ?? false);
        return card;
    }

    /// <summary>A bought card leaves the list without a pick notice: the shop stays open.</summary>
    public override void RemoveFromList(SkillInteractable skill)
    {
        // The slot is emptied, not removed, so the other cards keep their indexes; a card not in
        // the list changes nothing.
        var index = PickedSkills.IndexOf(skill);
        if (index >= 0)
            PickedSkills[index] = null;
    }

    /// <summary>Shop cards are destroyed, not pooled: a reshuffle starts from a clean list.</summary>
    public void Reset() => DestroyListedCards();

    public void UpdateSkillPrices()
    {
        var level = LevelManager.Instance;
        // The type test skips emptied slots and IsAlive skips destroyed cards. Without a level,
        // cards get the unaffordable colour.
        foreach (var card in PickedSkills)
            if (card is SkillShopInteractable shop && shop.IsAlive())
                shop.UpdatePriceColor(level?.CanBuy(shop.SkillCost) ?? false);
    }

    public void UpdateSkillPrices(SkillShopInteractable skill)
    {
        // The sold card leaves the list first so the recolouring passes over it.
        RemoveFromList(skill);
        UpdateSkillPrices();
    }
}
