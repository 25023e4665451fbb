/*
 * Shows one level's figures in the general tab. UIRecordsLevelItem hands over texts that are ready
 * to display, so this panel only switches itself on and copies them into its labels.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>The general tab's information on one level.</summary>
public sealed class UIRecordsLevelPanel : Component
{
    public Label? LevelTitle, TimesBeat, Deaths, TotalRuns, TotalTimeSpent, AverageTimeSpent, BestTime;

    /// <summary>
    /// Labels go through UIRecordsRunPanel.Set, so one left unassigned is skipped.
    /// </summary>
    public void Show(UIRecordsLevelItem level)
    {
        SceneObject.SetActive(true);
        UIRecordsRunPanel.Set(LevelTitle, level.LevelName);
        UIRecordsRunPanel.Set(TimesBeat, level.TimesBeat);
        UIRecordsRunPanel.Set(Deaths, level.Deaths);
        UIRecordsRunPanel.Set(TotalRuns, level.TotalRuns);
        UIRecordsRunPanel.Set(TotalTimeSpent, level.TotalTimeSpent);
        UIRecordsRunPanel.Set(AverageTimeSpent, level.AverageTimeSpent);
        UIRecordsRunPanel.Set(BestTime, level.BestTime);
    }
}
