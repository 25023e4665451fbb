using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;

namespace Quillory.UI.Menus;

/// <summary>
/// The saved run's summary beside the continue button: level, run time, difficulty, the four slots'
/// cards and the equipped trinkets. Hidden when the slot holds no run to continue.
/// </summary>
public sealed class ContinueInfo : Component
{
    public const string LevelKey = "keyUIPlayContinueLevel";
    public const string LevelDefault = "Level: {0}";
    public const string RuntimeKey = "keyUIPlayContinueRuntime";
    public const string RuntimeDefault = "Runtime: {0}";
    public const string DifficultyKey = "keyUIPlayGeneralDifficulty";
    public const string DifficultyDefault = "Difficulty: {0}";

    private const int SkillSlots = 4;

    public Label? TextCurrentLevel;

    public Label? TextRuntime;

    public Label? TextDifficulty;

    /// <summary>One per skill slot, for the main card; at least four.</summary>
    public List<Image?> ImagesMainSkills = [];

    /// <summary>One per skill slot, for the upgrade card; at least four.</summary>
    public List<Image?> ImagesUpgradeSkills = [];

    /// <summary>One per trinket place; at least as many as a run can equip.</summary>
    public List<Image?> ImagesTrinkets = [];

    [Engine.Assets.Authored] private CanvasGroup? _canvasGroup;

    [Engine.Assets.Authored] private Color _emptySlotColor = new(1f, 1f, 1f, 0f);

    /// <summary>Fills and shows the summary, or hides it and leaves what it showed before.</summary>
    public void LoadContinueInfo()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        if (DataManager.Instance?.GameState is not { } state)
        {
            if (_canvasGroup is not null)
                _canvasGroup.Alpha = 0f;
            return;
        }
        Line(TextCurrentLevel, LevelKey, LevelDefault, LevelName(state));
        Line(TextRuntime, RuntimeKey, RuntimeDefault, state.PlayerInfo is null ? string.Empty : state.GetTotalRuntime());
        Line(TextDifficulty, DifficultyKey, DifficultyDefault, DifficultyName(state));
        SetSkillIcons(state);
        SetTrinketIcons(state);
        if (_canvasGroup is not null)
            _canvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// A line of the summary. The value is placed, never parsed as a format: a label holding "{0}" (as the
    /// defaults do) takes the value there, any other label is followed by ": " and the value, and braces
    /// in a translation or a name stay as they are.
    /// </summary>
    public static string FormatLine(string label, string value) =>
        label.Contains("{0}", StringComparison.Ordinal)
            ? label.Replace("{0}", value, StringComparison.Ordinal)
            : label + ": " + value;

    private static void Line(Label? label, string key, string fallback, string value)
    {
        if (label is null)
            return;
        var text = LocalizationManager.Existing?.GetCommonTexts(key, fallback, label) is { Length: > 0 } found ? found : fallback;
        label.Text = FormatLine(text, value);
    }

    // A state without a level part names no level and no difficulty: those lines stay blank.
    private static string LevelName(GameState state)
    {
        if (state.LevelInfo is not { } level)
            return string.Empty;
        foreach (var info in GameManager.Existing?.LevelInfos ?? [])
            if (info is not null && info.Id == level.levelId)
                return info.LocalizedName;
        return string.Empty;
    }

    private static string DifficultyName(GameState state)
    {
        if (state.LevelInfo is not { } level)
            return string.Empty;
        foreach (var difficulty in DifficultyManager.Instance?.Difficulties ?? [])
            if (difficulty is not null && difficulty.Id == level.difficultyId)
                return difficulty.LocalizedName;
        return string.Empty;
    }

    private void SetSkillIcons(GameState state)
    {
        var skills = state.PlayerInfo?.skills;
        for (var i = 0; i < SkillSlots; i++)
        {
            // A state with fewer than four slots leaves the other images as they were.
            if (skills is null || i >= skills.Length || skills[i] is not { } slot)
                continue;
            SetCard(At(ImagesMainSkills, i), slot.skillId);
            SetCard(At(ImagesUpgradeSkills, i), slot.upgradeId);
        }
    }

    private void SetCard(Image? image, int skillId)
    {
        if (image is null)
            return;
        if (skillId < 0)
        {
            image.Color = _emptySlotColor;
            return;
        }
        image.Sprite = GameManager.Existing?.SkillsRepository?.AllSkills.Find(s => s is not null && s.Id == skillId)?.SkillIcon;
        image.Color = Color.White;
    }

    private void SetTrinketIcons(GameState state)
    {
        foreach (var image in ImagesTrinkets)
            image?.SceneObject.SetActive(false);
        var trinkets = state.PlayerInfo?.activeTrinkets ?? [];
        var catalogue = DataManager.Instance?.Database?.AllTrinketBlueprints;
        for (var i = 0; i < trinkets.Length && i < ImagesTrinkets.Count; i++)
        {
            if (trinkets[i] is not { } trinket || ImagesTrinkets[i] is not { } image)
                continue;
            if (catalogue?.Find(b => b.BlueprintId == trinket.trinketId) is not GearBlueprint blueprint)
                continue;
            image.Sprite = blueprint.UnlockableIcon;
            image.SceneObject.SetActive(true);
        }
    }

    private static Image? At(List<Image?> images, int i) => i < images.Count ? images[i] : null;
}
