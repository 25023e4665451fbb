/*
 * Checks the components that translate labels and dropdowns, using the Portuguese table so that a
 * translated text differs from its English default. Most tests build an inactive object, set the
 * component's keys and then activate it, since activation is what applies the translation. A
 * missing key leaves the text that was already there, and a missing label or dropdown is logged
 * instead of thrown.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.Tests.Services;

/// <summary>The components that put localised text on labels.</summary>
public sealed class LocalizedTextTests
{
    /// <summary>
    /// Returns the label on an inactive object. The caller adds and configures its component first
    /// and then activates the object; otherwise the component would start without its key.
    /// </summary>
    private static Label LabelWith(string text, out SceneObject obj)
    {
        obj = new SceneObject("Label");
        obj.SetActive(false);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Needs a live HeadlessHost, so each test creates one before calling this.
    /// </summary>
    private static LocalizationManager Portuguese()
    {
        var localization = LocalizationManager.Instance!;
        Assert.True(localization.LoadLanguage("pt"));
        return localization;
    }

    [Fact]
    public void ALocalizedText_ShowsItsKeysText_AppendsTheExistingText_AndRegisters()
    {
        using var host = new HeadlessHost();
        var localization = Portuguese();
        var label = LabelWith("(2)", out var obj);
        var text = obj.AddComponent<LocalizedText>();
        text.Key = "keyColorBlue";
        text.AddExistingText = true;
        obj.SetActive(true);
        // The translation comes first and the label's earlier text follows after a space: "Azul" +
        // " " + "(2)".
        Assert.Equal("Azul (2)", label.Text);
        Assert.Contains(text, localization.TextComponents);

        // A missing key keeps the label's text as its default.
        var other = LabelWith("Plain", out var otherObj);
        otherObj.AddComponent<LocalizedText>().Key = "keyNothingLikeThis";
        otherObj.SetActive(true);
        Assert.Equal("Plain", other.Text);
    }

    [Fact]
    public void ACreditsLine_TranslatesOnlyTheKeysBetweenAsterisks()
    {
        using var host = new HeadlessHost();
        Portuguese();
        // The last key has no asterisks around it, so it must come through as plain text, although
        // the table could hold it.
        var label = LabelWith("*keyColorBlue* and *keyColorPink*, keyColorYellow", out var obj);
        obj.AddComponent<LocalizedTextCredits>();
        obj.SetActive(true);
        Assert.Equal("Azul and Rosa, keyColorYellow", label.Text);
    }

    [Fact]
    public void SeveralKeys_JoinOnLines_AndAMissingOneShowsTheLabelsWholeText()
    {
        using var host = new HeadlessHost();
        Portuguese();
        var label = LabelWith("before", out var obj);
        var multiple = obj.AddComponent<LocalizedTextMultiple>();
        multiple.Keys = ["keyColorBlue", "keyNoSuchLine"];
        multiple.AddNewLine = true;
        obj.SetActive(true);
        // The default for a missing key is the label's text from before the change, so the second
        // key gives "before" on its own line.
        Assert.Equal("Azul\nbefore", label.Text);
    }

    [Fact]
    public void WithoutAnyLabel_TheTextIsEmptyAndLogged()
    {
        using var host = new HeadlessHost();
        using var log = new Engine.Diagnostics.LogCapture();
        // The object is active from the start, so no activation step is needed before the text is
        // read.
        var text = new SceneObject("No Label").AddComponent<LocalizedText>();
        Assert.Equal("", text.Text);
        Assert.True(log.Contains("No text component found !"));
    }
}

/// <summary>A dropdown's options translated from the keys they held at creation.</summary>
public sealed class LocalizedDropdownTests
{
    [Fact]
    public void OptionsAreTranslatedFromTheirCreationTexts_AndTheCaptionShowsTheSelectedOne()
    {
        using var host = new HeadlessHost();
        Assert.True(LocalizationManager.Instance!.LoadLanguage("pt"));
        var obj = new SceneObject("Dropdown");
        obj.SetActive(false);
        var dropdown = obj.AddComponent<UI.Hud.UIDropdown>();
        dropdown.Options.AddRange([new("keyColorBlue"), new("keyNotAKey"), new("keyColorPink")]);
        dropdown.CaptionText = new SceneObject("Caption").AddComponent<Label>();
        // The third option is selected before the component is enabled, so the caption must pick
        // up the translated text of index 2, "Rosa".
        dropdown.SetValueWithoutNotify(2);
        obj.AddComponent<LocalizedDropdown>();
        obj.SetActive(true);
        // An option whose text is no known key keeps that text, so plain and translated options
        // can be mixed in one list.
        Assert.Equal(["Azul", "keyNotAKey", "Rosa"], dropdown.Options.Select(o => o.Text));
        Assert.Equal("Rosa", dropdown.CaptionText.Text);
    }

    [Fact]
    public void WithoutADropdown_ItLogsAndStaysInert()
    {
        using var host = new HeadlessHost();
        using var log = new Engine.Diagnostics.LogCapture();
        // No step follows, so the message must be logged as soon as the component is added to an
        // active object.
        new SceneObject("Plain").AddComponent<LocalizedDropdown>();
        Assert.True(log.Contains("No UIDropdown found on Plain !"));
    }
}
