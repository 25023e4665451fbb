using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The announcement of a newly unlocked difficulty: its name, then its bonuses and its penalties in their colours.</summary>
public sealed class UIDifficultyPanel : Component
{
    public SceneObject? Panel;

    public Label? TextDifficultyTitle;

    public Label? TextDifficultyDescription;

    public Color PenaltiesColor = new(1f, 20f / 255f, 147f / 255f, 1f);

    public Color BonusesColor = new(173f / 255f, 1f, 47f / 255f, 1f);

    protected override void OnEnable()
    {
        Fill();
        UIVirtualJoystick.Existing?.Deactivate();
    }

    // The hero's block taken when the hub opened this panel goes with it.
    protected override void OnDisable()
    {
        UIVirtualJoystick.Existing?.Activate();
        UIGameplayManager.Existing?.InputBlocks.Release(this);
    }

    /// <summary>The panel's close control: the OK button, or the submit or cancel input.</summary>
    public void Close() => SceneObject.SetActive(false);

    protected override void Update()
    {
        if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UISubmit) || InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel))
            Close();
    }

    private void Fill()
    {
        if (DifficultyManager.Existing?.CurrentDifficulty is not { } difficulty)
            return;
        if (TextDifficultyTitle is not null)
            TextDifficultyTitle.Text = difficulty.LocalizedName;
        if (TextDifficultyDescription is not null)
            TextDifficultyDescription.Text = Line(BonusesColor, difficulty.GetBonusesDescription()) + "\n" + Line(PenaltiesColor, difficulty.GetPenaltiesDescription());
    }

    /// <summary>One coloured line: the colour as eight upper-case hex digits, red, green, blue, alpha.</summary>
    public static string Line(Color color, string text) =>
        TextFormat.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", Hex(color), text);

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
