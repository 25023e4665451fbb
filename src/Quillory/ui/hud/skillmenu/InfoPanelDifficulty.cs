using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>The run's difficulty on the information panel: its name, and for any but the first its penalties and bonuses in colour.</summary>
public sealed class InfoPanelDifficulty : Component
{
    public Label? TextDifficulty;
    public Label? TextPenalties;
    public Label? TextBonuses;
    public Color PenaltiesColor = new(1f, 20f / 255f, 147f / 255f);
    public Color BonusesColor = new(173f / 255f, 1f, 47f / 255f);

    private bool _wasInfoSet;
    private Language _currentLanguage;

    /// <summary>Writes the texts once per language: a language change while the menu was shut shows at the next opening.</summary>
    public void SetDifficultyInfo()
    {
        var language = LocalizationManager.Existing?.CurrentLanguage ?? default;
        if (_wasInfoSet && language == _currentLanguage)
            return;
        if (DifficultyManager.Existing is not { CurrentDifficulty: { } difficulty } manager)
            return;
        _wasInfoSet = true;
        _currentLanguage = language;
        if (TextDifficulty is not null)
            TextDifficulty.Text = difficulty.LocalizedName;
        var first = manager.Difficulties.Count > 0 && ReferenceEquals(manager.Difficulties[0], difficulty);
        if (first)
        {
            Hide(TextPenalties);
            Hide(TextBonuses);
            return;
        }
        Write(TextPenalties, PenaltiesColor, difficulty.GetPenaltiesDescription());
        Write(TextBonuses, BonusesColor, difficulty.GetBonusesDescription());
    }

    private static void Write(Label? label, Color colour, string text)
    {
        if (label is null)
            return;
        label.SceneObject.SetActive(true);
        label.Text = "<color=#" + Hex(colour) + ">" + text + "</color>";
    }

    private static void Hide(Label? label)
    {
        if (label is null)
            return;
        label.Text = string.Empty;
        label.SceneObject.SetActive(false);
    }

    /// <summary>Eight upper-case hex digits: red, green, blue, alpha.</summary>
    public static string Hex(Color colour) => Byte(colour.R) + Byte(colour.G) + Byte(colour.B) + Byte(colour.A);

    private static string Byte(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
}
