using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The time spent on each level of the run, with a running total, and the current level's live clock last.</summary>
public sealed class InfoPanelRuntimes : Component
{
    public RuntimeComponent?[] Runtimes = [];

    public void SetInfo()
    {
        var game = GameManager.Existing;
        var row = 0;
        var total = 0f;
        if (game is not null)
        {
            foreach (var (level, time) in game.LevelRuntimes)
            {
                if (row >= Runtimes.Length)
                    break;
                // The mid-run save stores the current level's time too; that level shows below, live.
                if (ReferenceEquals(level, game.CurrentLevel))
                    continue;
                total += time;
                Show(row++, level.LocalizedName, total, time);
            }
        }
        if (row >= Runtimes.Length)
            return;
        var clock = UIGameplayManager.Existing?.HUDManager?.HUDClock;
        Show(row, game?.CurrentLevel?.LocalizedName ?? string.Empty, clock?.ClockTimer ?? 0, clock?.LevelTimer ?? 0);
    }

    private void Show(int row, string level, float runtime, float leveltime)
    {
        if (Runtimes[row] is not { } component)
            return;
        component.SetInfo(level, runtime, leveltime);
        component.SceneObject.SetActive(true);
    }
}
