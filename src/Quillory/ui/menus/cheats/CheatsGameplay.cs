using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>The gameplay scene's developer actions on the run and the hero.</summary>
public sealed class CheatsGameplay : SceneSingleton<CheatsGameplay>
{
    public const int GoldAdded = 5000;
    public const int ShardsAdded = 50;
    public const string DialoguesResetLine = "Resetted all bool datas! Restart Level";

    private static Player.PlayerBase? Hero => LevelManager.Existing?.Player ?? UIGameplayManager.Existing?.Player;

    public void ResetPotion()
    {
        if (GameManager.Existing is not { } game)
            return;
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
        if (SceneManager.ActiveScene is { } scene)
            SceneManager.LoadScene(scene.BuildIndex);
    }

    public void ResetDialogues()
    {
        if (GameManager.Existing is not { } game)
            return;
        foreach (var flag in game.BoolDatas)
            flag?.SetDefault();
        DataManager.Existing?.SaveData();
        Log.Error(nameof(CheatsGameplay), DialoguesResetLine);
    }

    public void OpenSkillsCheatPanel() => Panels?.ToggleSkillsPanel();

    public void OpenLevelsCheatPanel() => Panels?.ToggleLevelsPanel();

    public void OpenUpgradesPanel() => Panels?.ToggleUpgradesPanel();

    public void OpenKeysPanel() => Panels?.ToggleKeysPanel();

    private static UICheatManager? Panels => UICanvasOthersManager.Existing?.CheatManager;
}
