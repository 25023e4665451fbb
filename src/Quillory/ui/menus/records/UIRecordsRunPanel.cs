/*
 * Writes the run totals and run times from the saved records into labels, and can be shown or
 * hidden as a whole. Its static Set is also the label writer of the other records panels.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>The general tab's run records: attempts, deaths, restarts and the fastest, slowest and shortest runs.</summary>
public sealed class UIRecordsRunPanel : Component
{
    public Label? RunAttempts, Deaths, Restarts, FastestRun, SlowestRun, ShortestRun;

    /// <summary>
    /// Counts and times take different formatters; filling does not change whether the panel is
    /// visible.
    /// </summary>
    public void Fill(RecordsData records)
    {
        Set(RunAttempts, UIUnlockablesPanel.Number(records.runAttempts));
        Set(Deaths, UIUnlockablesPanel.Number(records.deaths));
        Set(Restarts, UIUnlockablesPanel.Number(records.restarts));
        Set(FastestRun, Core.TimeHelper.GetTimeTextNonAlloc(records.fastestRun));
        Set(SlowestRun, Core.TimeHelper.GetTimeTextNonAlloc(records.slowestRun));
        Set(ShortestRun, Core.TimeHelper.GetTimeTextNonAlloc(records.shortestRun));
    }

    /// <summary>
    /// A null label is skipped, so a panel with an unassigned label still fills the others.
    /// </summary>
    internal static void Set(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    public void Show(bool shown) => SceneObject.SetActive(shown);
}
