/*
 * Holds the finished texts, count and pictures of one record, which the tab passes in through
 * Fill. Selecting the entry runs Show, which hands the entry itself to the tab, and the tab's
 * record panel reads its properties.
 */
using Quillory.Enemies;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>One of the enemies tab's two records: the most killed enemy, or the nemesis that defeated the hero most.</summary>
public sealed class UIRecordsEnemyInfoItem : UIRecordsItem
{
    [Engine.Assets.Authored] private Label? _enemyNameText = null;

    [Engine.Assets.NotAuthored] public string TitleName { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public new string Name { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public Sprite? EnemySprite { get; private set; }
    [Engine.Assets.NotAuthored] public uint UintKillCount { get; private set; }
    [Engine.Assets.NotAuthored] public string KillCount { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public Sprite? MostCountSprite { get; private set; }

    [Engine.Assets.NotAuthored] public UIRecordsEnemies? Tab { get; set; }

    private string _titleKey = string.Empty;
    private string _titleDefault = string.Empty;
    private EnemyID? _enemy;

    public void Fill(EnemyID? enemy, uint count, string titleKey, string titleDefault, Sprite? kind)
    {
        // Compared before the next line overwrites the remembered enemy and key. The holder of a
        // record can change between fills, so a language check alone would leave the old name
        // standing.
        var changed = !ReferenceEquals(enemy, _enemy) || titleKey != _titleKey;
        (_enemy, _titleKey, _titleDefault) = (enemy, titleKey, titleDefault);
        // NeedsTexts stands first because it also stores the language; after a true "changed" it
        // would be skipped and the texts resolved again at the next fill.
        if (NeedsTexts() || changed)
        {
            TitleName = Common(titleKey, titleDefault);
            Name = enemy?.Name ?? string.Empty;
            // The entry's own label carries the record's title; the enemy's name appears only in
            // the panel.
            if (_enemyNameText is not null)
                _enemyNameText.Text = TitleName;
        }
        EnemySprite = enemy?.EnemySprite;
        UintKillCount = count;
        KillCount = Number(count);
        MostCountSprite = kind;
    }

    public override void Show() => Tab?.OnMostEnemySelected(this);
}
