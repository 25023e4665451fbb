/*
 * Lays out a canvas for comparing translations and fonts. The heading and sample at the top carry
 * LocalizedText, so they follow the current language, while the rows below are filled once in
 * Build from each language's own table. Rect creates and places each element, and Text builds a
 * label on top of it. The cycler added at the end handles the keys.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.Desktop.Demo;

/// <summary>
/// The eleven interface languages side by side, each row in its own face and from its own table,
/// above a heading that follows the current language; F9 switches to the next language live, F10 and
/// F11 turn the music down and up.
/// Positions are in the 1600 × 900 reference units of its scaler, y up from the centre.
/// </summary>
public static class LanguageScene
{
    public const string Name = "SCN_Languages";
    public const float FirstRowY = 250f;
    /// <summary>
    /// Leaves 8 units between rows that are 48 high.
    /// </summary>
    public const float RowStep = 56f;
    public const float RowHeight = 48f;

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var canvasObj = new SceneObject("Language Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        // Position and size can be zero because Stretch sizes it below.
        var background = Rect(canvasObj, "Background", Vector2.Zero, Vector2.Zero);
        background.SceneObject.AddComponent<Image>().Color = new Color(0.07f, 0.06f, 0.10f);
        background.Stretch();

        var heading = Text(canvasObj, "Current Language", new Vector2(0f, 390f), new Vector2(1500f, 60f), "English", 44f, FontStyle.Bold);
        heading.SceneObject.AddComponent<LocalizedText>().Key = "keyUILanguageName";
        var sample = Text(canvasObj, "Current Sample", new Vector2(0f, 330f), new Vector2(1500f, 50f), "", 32f, FontStyle.Light);
        var sampleText = sample.SceneObject.AddComponent<LocalizedText>();
        sampleText.Key = "keyUILanguageSample";
        sampleText.IsLightFont = true;
        Text(canvasObj, "Hint", new Vector2(0f, -410f), new Vector2(1500f, 40f), "F9: next language · F10 / F11: music down / up", 24f, FontStyle.Light);

        // With no localization manager the rows keep the labels' default face, and the text still
        // loads.
        var fonts = LocalizationManager.Instance?.FontManager;
        foreach (var language in LocalizationHelper.All)
        {
            var values = LocalizationHelper.LoadLocalization(language);
            // A missing table or row yields the key itself, so a gap in the translations shows on
            // screen instead of a blank.
            string Find(string key) => values?.values.FirstOrDefault(r => r.key == key)?.value ?? key;
            // The language's enum value picks its row: 0 sits at 250 and 10 at 250 - 560 = -310,
            // still above the hint at -410.
            var y = FirstRowY - (int)language * RowStep;
            var name = Text(canvasObj, "Name " + LocalizationHelper.Code(language), new Vector2(-560f, y), new Vector2(420f, RowHeight), Find("keyUILanguageName"), 30f, FontStyle.Bold);
            var line = Text(canvasObj, "Sample " + LocalizationHelper.Code(language), new Vector2(220f, y), new Vector2(1100f, RowHeight), Find("keyUILanguageSample"), 26f, FontStyle.Light);
            if (fonts is not null)
            {
                // When the language has its own fonts, entry 1 is used for the bold name and entry
                // 0 for the light sample; otherwise both take the shared defaults.
                var paths = fonts.GetPaths(language, out var own);
                name.Face = own ? FontAsset.Load(FontManager.BasePath + paths[1]) : fonts.BoldDefaultFont;
                line.Face = own ? FontAsset.Load(FontManager.BasePath + paths[0]) : fonts.LightDefaultFont;
            }
        }
        canvasObj.AddComponent<LanguageCycler>();
    }

    /// <summary>
    /// Parents the object before placing it, so the position is read relative to the canvas.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The label shares its object with the rectangle, so callers can add components such as
    /// LocalizedText through its SceneObject.
    /// </summary>
    private static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, FontStyle font)
    {
        var label = Rect(parent, name, position, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Font = font;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        return label;
    }
}
