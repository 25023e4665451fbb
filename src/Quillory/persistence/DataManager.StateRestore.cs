using System.Collections;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Timing;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Persistence;

public partial class DataManager
{
    /// <summary>Seconds of game time the hero part waits before it is put back, so the level's hero is in place.</summary>
    public const float PlayerStateDelay = 0.3f;

    /// <summary>
    /// Puts the saved hero part of a continued run back: his place, hit points, potion charges, gold,
    /// shards, the blueprints found and the cards of every slot. A card or blueprint id the game does not
    /// hold is skipped with a log line. A level made anew puts the hero at its entrance afterwards.
    /// </summary>
    public IEnumerator LoadPlayerGameState()
    {
        yield return new WaitSeconds(PlayerStateDelay);
        if (GameState?._playerInfo is not { } player || GameManager.Existing is not { } game)
            yield break;
        var level = LevelManager.Existing;
        System.Numerics.Vector3 place = player.position;
        if (level?.Player is { } hero && float.IsFinite(place.X) && float.IsFinite(place.Y) && float.IsFinite(place.Z))
            hero.Transform.Position = place;
        _savedHp = player.hp;
        RestoreSavedHp();
        game.PlayerCurrentPotionCharges.Value = Math.Max(0, player.potionCharges);
        game.PreviousPotionCharges = game.PlayerCurrentPotionCharges.Value;
        game.PlayerCurrentGold.Value = Math.Max(0, player.gold);
        game.PlayerCurrentShards.Value = Math.Max(0, player.shards);
        var found = SavedBlueprints(player);
        game.NewBlueprintsIDs.Clear();
        game.NewBlueprintsIDs.AddRange(found);
        if (level is not null)
        {
            game.PreviousLevelSkills = SavedSkills(player, game, level.Player?.PlayerSkillManager?.SkillSlots.Length ?? 0);
            // The hero is hidden while the level is made, so the cards' templates are placed from here.
            if (level.SetCarriedSkills() is { } skills)
                yield return skills.GetSkillsCombinationsPrefabs();
        }
        var hud = UIGameplayManager.Existing?.HUDManager;
        hud?.OnGoldUpdatedEvent?.CallListeners();
        hud?.OnShardUpdatedEvent?.CallListeners();
        hud?.UpdatePotion();
        Log.Info("DataManager", Log.Format("Continued run's hero: {0} HP, {1} potions, {2} gold, {3} shards; cards: {4}",
            level?.Player?.PlayerHealth?.CurrentHP, game.PlayerCurrentPotionCharges.Value, game.PlayerCurrentGold.Value,
            game.PlayerCurrentShards.Value, CardsText(level?.Player?.PlayerSkillManager?.SkillSlots)));
        yield return null;
    }

    private float _savedHp;

    /// <summary>
    /// The continued hero's saved hit points, within his maximum as it now stands. It runs again once the
    /// trinkets are back, since a trinket may raise the maximum the saved value was within.
    /// </summary>
    public void RestoreSavedHp()
    {
        if (_savedHp > 0f && LevelManager.Existing?.Player?.PlayerHealth is { } health)
        {
            health.SetCurrentHp(Math.Min(_savedHp, health.MaxHP));
            health.RefreshLowHealthLook();
        }
    }

    private static string CardsText(IReadOnlyList<SkillSlot?>? slots) =>
        slots is null ? "none" : string.Join(", ", slots.Select(s => s?.MainSkill is { SkillID: { } id } card ? $"{id.SkillName} {card.Tier}" : "-"));

    private List<int> SavedBlueprints(GameStatePlayerInfo player)
    {
        var ids = new List<int>();
        foreach (var held in player.heldBlueprints ?? [])
        {
            if (held is null)
                continue;
            if (Database is not null && Database.Find(held.unlockableId) is null)
                Log.Warning("DataManager", $"The saved run's blueprint {held.unlockableId} is not in the catalogue; it is left out");
            else if (!ids.Contains(held.unlockableId))
                ids.Add(held.unlockableId);
        }
        return ids;
    }

    private static SkillSlot[] SavedSkills(GameStatePlayerInfo player, GameManager game, int slotCount)
    {
        var slots = new SkillSlot[slotCount];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = new SkillSlot();
        foreach (var record in player.skills ?? [])
        {
            if (record is null)
                continue;
            if (record.slotIndex < 0 || record.slotIndex >= slots.Length)
            {
                Log.Warning("DataManager", $"The saved run's skill slot {record.slotIndex} is not one of the hero's {slots.Length}; it is left out");
                continue;
            }
            var slot = slots[record.slotIndex];
            slot.MainSkill = SavedCard(game, record.skillId, record.skillTier);
            slot.UpgradeSkill = SavedCard(game, record.upgradeId, record.upgradeTier);
            if (slot.MainSkill?.SkillID is { } main)
                main.WasUsedAsMainSkill = true;
            if (slot.UpgradeSkill?.SkillID is { } upgrade)
                upgrade.WasUsedAsUpgradeSkill = true;
        }
        return slots;
    }

    /// <summary>The card of a saved id and tier; none for an empty place (an id below 0) or an id the game does not hold.</summary>
    private static MenuSkill? SavedCard(GameManager game, int skillId, int tier)
    {
        if (skillId < 0)
            return null;
        foreach (var skill in game.SkillsRepository?.AllSkills ?? [])
            if (skill is not null && skill.Id == skillId)
                return new MenuSkill(Math.Max(0, tier), skill, sellable: true);
        Log.Warning("DataManager", $"The saved run's card {skillId} is not among the game's cards; its place stays empty");
        return null;
    }
}
