/*
 * Passes the slot's records to the run and usables panels and to the level entries, then switches
 * between three information panels. Selecting an entry leads to one of the On...Selected methods,
 * which shows its panel and hides the other two.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>The general tab: run records, currencies and consumables, and one entry per level.</summary>
public sealed class UIRecordsGeneral : UIRecordsTab
{
    public UIRecordsRunPanel? RunPanel;

    public UIRecordsUsablesPanel? UsablesPanel;

    public UIRecordsLevelPanel? LevelPanel;

    [Engine.Assets.Authored] private SceneObject? _firstScrollElement = null;

    [Engine.Assets.Authored] private List<UIRecordsLevelItem?> _levelItems = [];

    [Engine.Assets.Authored] private List<Sprite?> _levelSprites = [];

    public void Fill(GameData data)
    {
        var records = data.recordsData;
        RunPanel?.Fill(records);
        // The blueprint count comes from the database, not from the records, and is 0 when there
        // is none.
        UsablesPanel?.Fill(records, DataManager.Existing?.Database?.DiscoveredBlueprintsCount() ?? 0);
        var levels = records.levelRecordData ?? [];
        // Levels and entries pair by position up to the shorter list: five levels with three
        // entries fill three. A gap on either side is skipped without shifting the rest.
        for (var k = 0; k < levels.Length && k < _levelItems.Count; k++)
        {
            if (_levelItems[k] is not { } item || levels[k] is not { } level)
                continue;
            item.Tab = this;
            // A level beyond the last sprite gets a null icon.
            item.Fill(level, k < _levelSprites.Count ? _levelSprites[k] : null);
        }
    }

    public void SelectFirst() => SelectFirstIn(_firstScrollElement);

    public void OnRunInfoSelected() => Show(run: true);

    public void OnUsablesInfoSelected() => Show(run: false);

    private void Show(bool run)
    {
        RunPanel?.Show(run);
        UsablesPanel?.Show(!run);
        LevelPanel?.SceneObject.SetActive(false);
    }

    public void OnLevelInfoSelected(UIRecordsLevelItem level)
    {
        RunPanel?.Show(false);
        UsablesPanel?.Show(false);
        LevelPanel?.Show(level);
    }
}
