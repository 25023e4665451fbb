/*
 * Copies one enemy's counters into display strings at each Fill, so that selecting the entry only
 * has to pass it to the tab, whose panel reads them.
 */
using Quillory.Enemies;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>One enemy kind of the enemies tab: kills, times it defeated the hero, damage it dealt.</summary>
public sealed class UIRecordsEnemyItem : UIRecordsItem
{
    [Engine.Assets.Authored] private Image? _enemyImage = null;

    [Engine.Assets.NotAuthored] public new string Name { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public Sprite? EnemySprite { get; private set; }
    [Engine.Assets.NotAuthored] public uint UintKillCount { get; private set; }
    [Engine.Assets.NotAuthored] public string KillCount { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public uint UintPlayerKillCount { get; private set; }
    [Engine.Assets.NotAuthored] public string PlayerKillCount { get; private set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string DamageDealt { get; private set; } = string.Empty;

    [Engine.Assets.NotAuthored] public UIRecordsEnemies? Tab { get; set; }

    public void Fill(EnemyID enemy)
    {
        // Only the language is checked, not the enemy. That is enough because the tab fixes its
        // order once and so gives this entry the same enemy at each fill.
        if (NeedsTexts())
            Name = enemy.Name;
        EnemySprite = enemy.EnemySprite;
        if (_enemyImage is not null)
            _enemyImage.Sprite = enemy.RecordsIcon;
        // Counts are refreshed on every fill, whatever the language, since they can grow while the
        // name stays the same.
        UintKillCount = enemy.KillCount;
        KillCount = Number(enemy.KillCount);
        UintPlayerKillCount = enemy.PlayerKillCount;
        PlayerKillCount = Number(enemy.PlayerKillCount);
        DamageDealt = Number(enemy.DamageDealt);
    }

    public override void Show() => Tab?.OnEnemySelected(this);
}
