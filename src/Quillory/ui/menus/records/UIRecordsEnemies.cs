/*
 * Adds up the kills of the main enemies, picks two records from them and hands the figures to the
 * tab's entries. The records screen calls Fill when it sets its data, and one pass over the
 * enemies writes the list entries, the total and both records. Fill also gives each entry this tab
 * as its Tab, so an entry that is selected calls back here. The callback then shows one of the two
 * information panels and hides the other.
 */
using Quillory.Enemies;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>The enemies tab: every enemy kind by category, the total of kills, the most killed enemy and the nemesis.</summary>
public sealed class UIRecordsEnemies : UIRecordsTab
{
    public const string MostKilledKey = "keyUIGameRecordsMostKilled";
    public const string MostKilledDefault = "Most Killed Enemies (No Loc)";
    public const string NemesisKey = "keyUIGameRecordsNemesis";
    public const string NemesisDefault = "Nemesis (most times killed by) (No Loc)";

    [Engine.Assets.Authored] private UIRecordsEnemyPanel? _enemyInformation = null;
    [Engine.Assets.Authored] private UIRecordsEnemyPanel? _enemyMostCountInformation = null;
    [Engine.Assets.Authored] private SceneObject? _firstScrollElement = null;
    [Engine.Assets.Authored] private Label? _totalKillsText = null;
    [Engine.Assets.Authored] private List<UIRecordsEnemyInfoItem?> _mostEnemiesItems = [];
    [Engine.Assets.Authored] private List<UIRecordsEnemyItem?> _enemies = [];
    [Engine.Assets.Authored] private Sprite? _mostKilledEnemySprite = null;
    [Engine.Assets.Authored] private Sprite? _mostPlayerDeathsSprite = null;

    /// <summary>
    /// Null until the first Fill, then kept: later fills reread the counters but not the order, so
    /// an entry keeps its enemy.
    /// </summary>
    private List<EnemyID>? _enemyIds;

    [Engine.Assets.NotAuthored] public uint TotalEnemiesKilled { get; private set; }
    [Engine.Assets.NotAuthored] public EnemyID? MostTimesKilled { get; private set; }
    [Engine.Assets.NotAuthored] public EnemyID? MostTimesKilledBy { get; private set; }

    /// <summary>The enemy kinds in the tab's order: by category, catalogue order within one.</summary>
    [Engine.Assets.NotAuthored] public IReadOnlyList<EnemyID> EnemyIds => _enemyIds ?? [];

    public void Fill()
    {
        // The order is taken once: a stable sort of the main enemies by their category.
        _enemyIds ??= [.. (DataManager.Existing?.EnemiesDatabase?.MainEnemies ?? []).OfType<EnemyID>().OrderBy(e => e.Type)];
        uint total = 0;
        EnemyID? mostKilled = null, nemesis = null;
        // Entries pair with enemies by position. An enemy beyond the last entry, or at an empty
        // one, is not listed but still counts toward the total and both records.
        for (var i = 0; i < _enemyIds.Count; i++)
        {
            var enemy = _enemyIds[i];
            if (i < _enemies.Count && _enemies[i] is { } item)
            {
                item.Tab = this;
                item.Fill(enemy);
            }
            total += enemy.KillCount;
            // A later enemy takes a tie: the current choice stays only while strictly greater.
            if (mostKilled is null || !(mostKilled.KillCount > enemy.KillCount))
                mostKilled = enemy;
            // Kills of 5, 9 and 9 give the third enemy. With every count at 0 the last enemy in
            // the order holds both records, and the panel turns that 0 into "None".
            if (nemesis is null || !(nemesis.PlayerKillCount > enemy.PlayerKillCount))
                nemesis = enemy;
        }
        TotalEnemiesKilled = total;
        MostTimesKilled = mostKilled;
        MostTimesKilledBy = nemesis;
        if (_totalKillsText is not null)
            _totalKillsText.Text = StringNumberOf(total);
        // Position decides the record: the first entry is the most killed enemy, the second the
        // nemesis. With no enemies at all, both are filled with null and a count of 0.
        if (_mostEnemiesItems.Count > 0 && _mostEnemiesItems[0] is { } first)
        {
            first.Tab = this;
            first.Fill(mostKilled, mostKilled?.KillCount ?? 0, MostKilledKey, MostKilledDefault, _mostKilledEnemySprite);
        }
        if (_mostEnemiesItems.Count > 1 && _mostEnemiesItems[1] is { } second)
        {
            second.Tab = this;
            second.Fill(nemesis, nemesis?.PlayerKillCount ?? 0, NemesisKey, NemesisDefault, _mostPlayerDeathsSprite);
        }
    }

    /// <summary>
    /// Without the number service the plain digits are written, the same under every system
    /// culture.
    /// </summary>
    private static string StringNumberOf(uint value) =>
        Services.StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SelectFirstEnemy() => SelectFirstIn(_firstScrollElement);

    public void OnEnemySelected(UIRecordsEnemyItem enemy)
    {
        _enemyMostCountInformation?.SceneObject.SetActive(false);
        _enemyInformation?.ShowEnemy(enemy);
    }

    /// <summary>
    /// The counterpart of OnEnemySelected: each hides the other's panel first, so the two are not
    /// left showing together.
    /// </summary>
    public void OnMostEnemySelected(UIRecordsEnemyInfoItem record)
    {
        _enemyInformation?.SceneObject.SetActive(false);
        _enemyMostCountInformation?.ShowRecord(record);
    }
}
