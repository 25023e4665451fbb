using System.Collections;

namespace Quillory.Persistence;

public partial class DataManager
{
    /// <summary>
    /// Puts the saved run's trinkets back on the hero and the HUD, with their effects' saved state and the
    /// reset-cost step, then waits a frame. Nothing happens without a saved run.
    /// </summary>
    public IEnumerator LoadPlayerTrinkets()
    {
        if (GameState?._playerInfo is { } player && Progression.GearManager.Instance is { } gears)
            gears.RestoreTrinkets(player.activeTrinkets, player.trinketResetCostIndex, Database);
        yield return null;
    }
}
