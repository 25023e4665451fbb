/*
 * Carries out developer actions on the current run: it changes gold, shards, potion charges and
 * invincibility, drops skill cards, resets dialogue flags and advances the level. CheatActions
 * forwards the codes' events to this scene instance. Managers are looked up when an action runs,
 * and an action whose manager is missing does nothing. Gold, shard and potion changes write the
 * value first and then call an event, so listeners read the new amount.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>The gameplay scene's developer actions on the run and the hero.</summary>
public sealed class CheatsGameplay : SceneSingleton<CheatsGameplay>
{
    public const int GoldAdded = 5000;
    public const int ShardsAdded = 50;
    public const string DialoguesResetLine = "Resetted all bool datas! Restart Level";

    /// <summary>The card object a developer drop makes, from the built-in resources.</summary>
    public const string CardTemplatePath = "Prefabs/Gameplay/PickableSkill";

    /// <summary>
    /// Prefers the level's player and falls back to the one the gameplay UI holds; null when
    /// neither has one.
    /// </summary>
    private static Player.PlayerBase? Hero => LevelManager.Existing?.Player ?? UIGameplayManager.Existing?.Player;

    private SceneObject? _cardTemplate;
    private SceneObject? _grid;

    /// <summary>A sellable card of the skill where the hero stands, at the level's tier, on the level's grid.</summary>
    public void SpawnSkill(SkillID skill)
    {
        if (skill is null || Hero is not { } hero || GameManager.Existing is not { } game)
            return;
        // Loaded on the first drop and reused afterwards; a failed load leaves the field null, so
        // the next call tries again.
        _cardTemplate ??= Resources.Load<SceneObject>(CardTemplatePath);
        if (_cardTemplate is null)
        {
            Log.Error(nameof(CheatsGameplay), "No card template at " + CardTemplatePath + " !");
            return;
        }
        // The cached grid can be destroyed while this object still refers to it, so it is looked
        // up again once it is no longer alive.
        if (!_grid.IsAlive())
            _grid = LevelManager.Existing?.Generator?.SceneObject;
        var tier = game.LevelTierIndex;
        // Keeps the tier within the list: level index 6 with five tier values gives 4. With no
        // tier values the level index is used as it is.
        if (game.Tiers is { TierValues.Count: > 0 } tiers)
            tier = Math.Min(tier, tiers.TierValues.Count - 1);
        var obj = Templates.Instantiate(_cardTemplate, _grid);
        obj.Transform.Position = hero.Transform.Position;
        if (obj.GetComponent<Content.SkillInteractable>() is not { } card)
            return;
        // The tier, skill and sellable flag go in before SetCardDetails and SetSellText, so both
        // calls find them filled.
        card.Tier = tier;
        card.SkillId = skill;
        card.Sellable = true;
        card.SetCardDetails();
        card.SetSellText();
    }

    /// <summary>Plays the narration line the variable names.</summary>
    public void PlayNarrationEvent(StringVariable variable)
    {
        if (variable is not null)
            AudioManager.Existing?.PlayNarration(variable.Value);
    }

    public void ResetPotion()
    {
        if (GameManager.Existing is not { } game)
            return;
        // Initial charges of 3 and 2 extra refill to 5, and the same total goes to the game's
        // value and the hero's reference so the two agree.
        var charges = game.PlayerInitialPotionCharges.Value + game.PlayerExtraPotionCharges.Value;
        game.PlayerCurrentPotionCharges.Value = charges;
        if (Hero is { } hero)
        {
            hero.PotionChargesReference.Value = charges;
            hero.PotionUsedEvent?.CallListeners();
        }
    }

    public void Invincibility()
    {
        // A toggle: using the code a second time makes the hero vulnerable again.
        if (Hero is { } hero)
            hero.IsInvincible = !hero.IsInvincible;
    }

    public void AddGold()
    {
        if (GameManager.Existing is not { } game)
            return;
        game.PlayerCurrentGold.Value += GoldAdded;
        UIGameplayManager.Existing?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
    }

    public void AddShards()
    {
        if (GameManager.Existing is not { } game)
            return;
        game.PlayerCurrentShards.Value += ShardsAdded;
        UIGameplayManager.Existing?.HUDManager?.OnShardUpdatedEvent?.CallListeners();
    }

    public void NextLevel()
    {
        if (LevelManager.Existing is not { } level)
            return;
        DataManager.Existing?.RevealBlueprints();
        level.NextLevel();
        // Loads the active scene again by its own build index, after NextLevel has run on the
        // level being left.
        if (SceneManager.ActiveScene is { } scene)
            SceneManager.LoadScene(scene.BuildIndex);
    }

    public void ResetDialogues()
    {
        if (GameManager.Existing is not { } game)
            return;
        foreach (var flag in game.BoolDatas)
            flag?.SetDefault();
        // Saved once, after the whole list is back at its defaults; null entries are skipped.
        DataManager.Existing?.SaveData();
        Log.Error(nameof(CheatsGameplay), DialoguesResetLine);
    }

    public void OpenSkillsCheatPanel() => Panels?.ToggleSkillsPanel();

    public void OpenLevelsCheatPanel() => Panels?.ToggleLevelsPanel();

    public void OpenUpgradesPanel() => Panels?.ToggleUpgradesPanel();

    public void OpenKeysPanel() => Panels?.ToggleKeysPanel();

    /// <summary>
    /// Null without the canvas or its cheat manager, which turns the four panel toggles above into
    /// no-ops.
    /// </summary>
    private static UICheatManager? Panels => UICanvasOthersManager.Existing?.CheatManager;
}
