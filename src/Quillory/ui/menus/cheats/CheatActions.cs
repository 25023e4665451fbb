using Quillory.Engine.Assets;

namespace Quillory.UI.Menus;

/// <summary>
/// What the codes' events call. The codes live in a data asset, whose events can reach only assets, so
/// this asset hands each call to the cheat actions of the scene that is open, and does nothing without them.
/// </summary>
public sealed class CheatActions : DataAsset
{
    public void AddGold() => CheatsGameplay.Existing?.AddGold();

    public void AddShards() => CheatsGameplay.Existing?.AddShards();

    public void ResetPotion() => CheatsGameplay.Existing?.ResetPotion();

    public void Invincibility() => CheatsGameplay.Existing?.Invincibility();

    public void NextLevel() => CheatsGameplay.Existing?.NextLevel();

    public void SpawnSkill(Skills.SkillID skill) => CheatsGameplay.Existing?.SpawnSkill(skill);

    public void PlayNarrationEvent(Core.StringVariable variable) => CheatsGameplay.Existing?.PlayNarrationEvent(variable);

    public void ResetDialogues() => CheatsGameplay.Existing?.ResetDialogues();

    public void OpenSkillsCheatPanel() => CheatsGameplay.Existing?.OpenSkillsCheatPanel();

    public void OpenLevelsCheatPanel() => CheatsGameplay.Existing?.OpenLevelsCheatPanel();

    public void OpenUpgradesPanel() => CheatsGameplay.Existing?.OpenUpgradesPanel();

    public void OpenKeysPanel() => CheatsGameplay.Existing?.OpenKeysPanel();

    public void ResetTutorial() => CheatsMainMenu.Existing?.ResetTutorial();

    public void EnableAllDifficulties() => CheatsMainMenu.Existing?.EnableAllDifficulties();

    public void DisableAllDifficulties() => CheatsMainMenu.Existing?.DisableAllDifficulties();
}
