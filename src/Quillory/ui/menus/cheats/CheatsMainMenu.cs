using Quillory.Engine.Scenes;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>The main menu's developer actions on the current slot.</summary>
public sealed class CheatsMainMenu : SceneSingleton<CheatsMainMenu>
{
    public void ResetTutorial()
    {
        if (DataManager.Existing is not { Data: { } data } manager)
            return;
        if (data.playData.boolData is { Length: > 0 } flags && flags[0] is { } first)
        {
            first.currentValue = true;
            manager.SaveData();
        }
    }

    public void EnableAllDifficulties() => SetAllDifficulties(true);

    /// <summary>Locks every difficulty, the first too; neither this nor the unlock saves.</summary>
    public void DisableAllDifficulties() => SetAllDifficulties(false);

    private static void SetAllDifficulties(bool unlocked)
    {
        if (DataManager.Existing is not { } manager || manager.Data is null || manager.CurrentData is not { } slot)
            return;
        foreach (var record in slot.difficulties)
        {
            if (record is not null)
                record.wasUnlocked = unlocked;
        }
    }
}
