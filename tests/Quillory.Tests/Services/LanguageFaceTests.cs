using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Services;

/// <summary>
/// A label that code writes to, with no face of its own (a card's name, a shop entry's title), draws in the
/// interface language's face of its weight: Japanese text in a Japanese face, and the default faces again in English.
/// </summary>
public sealed class LanguageFaceTests : GameTest
{
    [Fact]
    public void ALabelWithoutAFace_DrawsInTheLanguagesFace_AndInTheDefaultOnesAgainAfterwards()
    {
        LoadScene("SCN_Boot");
        var localization = LocalizationManager.Instance!;
        Assert.True(Host.StepUntil(() => localization.LocalizationStarted, 600), "the texts never started");
        var fonts = localization.FontManager!;
        var light = new SceneObject("Card Description").AddComponent<Label>();
        var bold = new SceneObject("Card Name").AddComponent<Label>();
        bold.Font = FontStyle.Bold;

        localization.ChangeLanguage((int)Language.日本語);
        Assert.True(Host.StepUntil(() => !localization.IsChangingLanguage, 600), "the change to Japanese never ended");
        bold.Text = "火焰箭";
        light.Text = "炎の矢を放つ。";
        Assert.Same(fonts.CurrentBoldFont, bold.ShownFace);
        Assert.Same(fonts.CurrentLightFont, light.ShownFace);
        Assert.Contains("jp", bold.ShownFace!.Path, StringComparison.Ordinal);
        Assert.NotSame(bold.ShownFace, light.ShownFace);

        localization.ChangeLanguage((int)Language.English);
        Assert.True(Host.StepUntil(() => !localization.IsChangingLanguage, 600), "the change back to English never ended");
        Assert.Null(bold.ShownFace);
        Assert.Null(light.ShownFace);
    }
}
