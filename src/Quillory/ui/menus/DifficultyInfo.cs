using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The difficulty choice's companion: it writes a difficulty's bonuses and penalties in two coloured
/// blocks, lets only the difficulties the slot has unlocked be chosen, and says on a click on a locked
/// one what unlocks it.
/// </summary>
public sealed class DifficultyInfo : Component
{
    public const string LockedKey = "keyUIDifficultyLocked";
    public const string LockedDefault = "Beat the final boss on {0} to unlock it.";

    public Label? DifficultyChangesText;

    public Color PenaltiesColor = new(1f, 20f / 255f, 147f / 255f);

    public Color BonusesColor = new(173f / 255f, 1f, 47f / 255f);

    /// <summary>Button i chooses difficulty i of the configured list.</summary>
    public List<UIButton?> DifficultyButtons = [];

    /// <summary>The bonuses, an empty line, then the penalties, each block in its colour.</summary>
    public void SetDifficultyInfo(Difficulty difficulty)
    {
        if (DifficultyChangesText is null)
            return;
        var bonuses = Block(BonusesColor, difficulty.GetBonusesDescription());
        var penalties = Block(PenaltiesColor, difficulty.GetPenaltiesDescription());
        DifficultyChangesText.Text = bonuses + "\n\n" + penalties;
    }

    /// <summary>
    /// Only a difficulty the current slot has unlocked can be chosen; on a slot without save data only
    /// the first. Record i of the slot belongs to button i.
    /// </summary>
    public void DisableDifficultiesInteraction()
    {
        var data = DataManager.Instance;
        var slot = data is not null && data.CurrentSaveFileIndex >= 0 && data.CurrentSaveFileIndex < data.AllDatas.Count
            ? data.AllDatas[data.CurrentSaveFileIndex]
            : null;
        var difficulties = DifficultyManager.Instance?.Difficulties;
        for (var i = 0; i < DifficultyButtons.Count; i++)
        {
            if (DifficultyButtons[i] is not { } button)
                continue;
            bool unlocked;
            if (slot is null)
                unlocked = i == 0;
            else
                unlocked = i < slot.difficulties.Length && slot.difficulties[i] is { wasUnlocked: true } record
                    && difficulties?.Exists(d => d is not null && d.Id == record.difficultyId) == true;
            // The button greys itself, its name with it, while it can't be chosen.
            button.Interactable = unlocked;
        }
    }

    /// <summary>
    /// A click on a locked difficulty (wired to its release, after the menu has put its selection back)
    /// is refused with the refusal sound, and the text says which difficulty's final boss unlocks it;
    /// a click on an open one changes nothing here.
    /// </summary>
    public void RefuseLockedDifficulty(Difficulty difficulty)
    {
        var list = DifficultyManager.Instance?.Difficulties;
        var index = list?.FindIndex(d => d is not null && d.Id == difficulty.Id) ?? -1;
        if (index < 0 || index >= DifficultyButtons.Count || DifficultyButtons[index] is not { } button || button.Interactable)
            return;
        AudioManager.Existing?.PlayEvent(Content.FoodPickable.UnavailableEvent);
        if (DifficultyChangesText is null)
            return;
        var before = index > 0 ? list![index - 1]?.LocalizedName ?? string.Empty : string.Empty;
        var text = LocalizationManager.Existing?.GetCommonTexts(LockedKey, LockedDefault, DifficultyChangesText) is { Length: > 0 } found ? found : LockedDefault;
        // A table's text is placed, never parsed as a format: stray braces in a translation stay text.
        DifficultyChangesText.Text = text.Replace("{0}", before, StringComparison.Ordinal);
    }

    private static string Block(Color color, string text) =>
        string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", Hex(color), text);

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
