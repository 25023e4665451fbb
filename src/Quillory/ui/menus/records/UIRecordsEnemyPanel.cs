/*
 * Writes the strings an entry already holds into labels and pictures. The enemies tab keeps two of
 * these panels, one reached through ShowEnemy and one through ShowRecord, and activates one while
 * hiding the other.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>The enemies tab's information: one enemy kind, or one of the two records with its kind's picture.</summary>
public sealed class UIRecordsEnemyPanel : Component
{
    public Image? EnemyPicture;

    public Label? EnemyName, KillCount, KilledByCount, DamageTaken, Title;

    [Engine.Assets.Authored] private Image? _mostCountImage = null;

    public void ShowEnemy(UIRecordsEnemyItem enemy)
    {
        SceneObject.SetActive(true);
        Picture(enemy.EnemySprite);
        UIRecordsRunPanel.Set(EnemyName, enemy.Name);
        UIRecordsRunPanel.Set(KillCount, enemy.KillCount);
        UIRecordsRunPanel.Set(KilledByCount, enemy.PlayerKillCount);
        UIRecordsRunPanel.Set(DamageTaken, enemy.DamageDealt);
    }

    public const string NoneKey = "keyUIOptionsNone";
    public const string NoneDefault = "None";

    /// <summary>A record of count 0 names no enemy: "None", and no picture.</summary>
    public void ShowRecord(UIRecordsEnemyInfoItem record)
    {
        SceneObject.SetActive(true);
        UIRecordsRunPanel.Set(Title, record.TitleName);
        UIRecordsRunPanel.Set(KillCount, record.KillCount);
        // Set before the zero check, so an empty record still shows its title, its count and the
        // picture of its kind.
        if (_mostCountImage is not null)
            _mostCountImage.Sprite = record.MostCountSprite;
        // The count decides, not the enemy: while all counts are 0 the tab still passes the last
        // enemy of its order, whose name must not appear here.
        if (record.UintKillCount == 0)
        {
            EnemyPicture?.SceneObject.SetActive(false);
            UIRecordsRunPanel.Set(EnemyName, Services.LocalizationManager.Existing?.GetCommonTexts(NoneKey, NoneDefault) ?? NoneDefault);
            return;
        }
        Picture(record.EnemySprite);
        UIRecordsRunPanel.Set(EnemyName, record.Name);
    }

    private void Picture(Sprite? sprite)
    {
        if (EnemyPicture is null)
            return;
        // Switched on again each time, because an earlier record of count 0 may have hidden the
        // picture.
        EnemyPicture.SceneObject.SetActive(true);
        EnemyPicture.Sprite = sprite;
    }
}
