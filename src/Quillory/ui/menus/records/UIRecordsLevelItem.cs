/*
 * Turns one level's record into display strings when the general tab fills it, and hands itself to
 * that tab when selected, so the level panel can read them.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>One level of the general tab: times beaten, deaths, runs and times.</summary>
public sealed class UIRecordsLevelItem : UIRecordsItem
{
    [Engine.Assets.Authored] private Image? _levelIcon = null;

    public Label? NameText;

    [Engine.Assets.NotAuthored] public string LevelName { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string TimesBeat { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string Deaths { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string TotalRuns { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string TotalTimeSpent { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string AverageTimeSpent { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string BestTime { get; private set; } = string.Empty;

    [Engine.Assets.NotAuthored] public UIRecordsGeneral? Tab { get; set; }

    public void Fill(LevelRecordsData record, Sprite? icon)
    {
        // The name is resolved again only after a language change, which relies on the tab giving
        // this entry the same level at each fill. The figures below are refreshed every time.
        if (NeedsTexts())
        {
            var key = record.keyName ?? string.Empty;
            // The key is its own fallback, so a level without a translation shows its key, and one
            // without a key shows an empty name.
            LevelName = Common(key, key);
            if (NameText is not null)
                NameText.Text = LevelName;
        }
        TimesBeat = Number(record.completions);
        Deaths = Number(record.deaths);
        // The run total and the average time are worked out by the record when asked; the other
        // figures are stored fields.
        TotalRuns = Number(record.TotalRuns());
        // Times go in as whole seconds and come out as time text.
        TotalTimeSpent = Duration(record.totalTimeSpent);
        AverageTimeSpent = Duration(record.AverageTimeSpent());
        BestTime = Duration(record.bestTime);
        if (_levelIcon is not null)
            _levelIcon.Sprite = icon;
    }

    public override void Show() => Tab?.OnLevelInfoSelected(this);
}
