/*
 * Checks how language files become text tables, how lookups fall back to defaults, and how a
 * language change reaches fonts and registered texts. Simple lookups use
 * LocalizationManager.Instance with LoadLanguage, while tests that need fonts or the start routine
 * build a manager through Configured. Tests of broken or missing files point the static
 * ContentRoot at a temporary folder and must restore it. Each test makes its own HeadlessHost
 * before it touches a manager.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Services;

public sealed class LocalizationManagerTests
{
    [Theory]
    [InlineData("en", "Firebolt", "(replaced by upgrade)", "Binds for {0}s")]
    [InlineData("pt", "Dardo de Fogo", "(substituído pelo aprimoramento)", "Enraíza por {0}s")]
    public void ALanguageFillsTheCommonSkillAndEffectTables(string code, string name, string replaced, string line)
    {
        using var host = new HeadlessHost();
        var localization = LocalizationManager.Instance!;
        Assert.True(localization.LoadLanguage(code));
        Assert.Equal(name, localization.GetSkillText("keySkillNameFirebolt", "?"));
        Assert.Equal(replaced, localization.GetCommonTexts("keyReplacedByUpgrade", "?"));
        // The placeholder comes back unfilled: the lookup returns the stored text and leaves
        // formatting to the caller.
        Assert.Equal(line, localization.GetEffectText("keyEffectLineBind", "?"));
        // Tables are separate key spaces, and a missing key answers the default.
        Assert.Equal("?", localization.GetCommonTexts("keySkillNameFirebolt", "?"));
        Assert.Equal("fallback", localization.GetEffectText("keyNoSuchLine", "fallback"));
    }

    [Fact]
    public void BadRowsAreWarningsAndABrokenFileKeepsTheTables()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillory-loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "localization"));
        File.WriteAllText(Path.Combine(root, "localization", "xx.json"),
            """{"values": [{"key": "keyA", "value": "A"}, {"key": "keyA", "value": "again"}, {"value": "no key"}], "skillNameValues": [{"key": "keyS", "value": "S", "skillId": 3}]}""");
        File.WriteAllText(Path.Combine(root, "localization", "yy.json"), """{"values": [""");
        var previous = ContentRoot.Path;
        // The root is replaced before the host and the manager are used, so that their reads go to
        // the temporary files.
        ContentRoot.Override(root);
        try
        {
            using var host = new HeadlessHost();
            using var log = new LogCapture();
            var localization = LocalizationManager.Instance!;
            Assert.True(localization.LoadLanguage("xx"));
            // The first keyA row wins over the repeated one, and keyS lands in the skill table
            // because of the array it stands in.
            Assert.Equal(("A", "S"), (localization.GetCommonTexts("keyA", "?"), localization.GetSkillText("keyS", "?")));
            // One warning is for the repeated keyA and one for the row without a key; neither
            // stops the rest of the file from loading.
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Line.StartsWith("[LocalizationManager]", StringComparison.Ordinal)));

            // The yy file is cut-off JSON and zz has no file at all. Both answer false, and keyA
            // from xx can still be read afterwards.
            Assert.False(localization.LoadLanguage("yy"));
            Assert.False(localization.LoadLanguage("zz"));
            Assert.Equal("A", localization.GetCommonTexts("keyA", "?"));
        }
        finally
        {
            // The root is static, so it is restored even when an assertion throws; otherwise later
            // tests would look for content in a deleted folder.
            ContentRoot.Override(previous);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Counts its reloads, so that a test can tell one reload from none or from a repeated one.
    /// </summary>
    private sealed class Text : ILocalizedText
    {
        public SceneObject? GameObject { get; set; }

        public int Reloads { get; private set; }

        public void ReloadText() => Reloads++;
    }

    /// <summary>
    /// Builds a manager that has a font manager and has finished its start routine. The font
    /// manager is assigned while the object is inactive, so it is in place when the components are
    /// enabled; the steps then let the routine run to its end, which the assertion confirms.
    /// </summary>
    private static LocalizationManager Configured(HeadlessHost host)
    {
        var obj = new SceneObject("Localization Manager");
        obj.SetActive(false);
        var fonts = obj.AddComponent<FontManager>();
        var localization = obj.AddComponent<LocalizationManager>();
        localization._fontManager = fonts;
        obj.SetActive(true);
        host.Step(3);
        Assert.True(localization.LocalizationStarted);
        return localization;
    }

    [Fact]
    public void AFoundKeyGivesTheLabelTheLanguagesFont_AnEmptyKeyOrMissingKeyLeavesItAlone_AndAnEmptyValueShowsTheDefault()
    {
        using var host = new HeadlessHost();
        var localization = Configured(host);
        var label = new SceneObject("Label").AddComponent<Label>();

        Assert.Equal("dflt", localization.GetCommonTexts("", "dflt", label, isLightFont: true));
        Assert.Null(label.Face);
        Assert.Equal("dflt", localization.GetCommonTexts("keyNoSuchKey", "dflt", label, isLightFont: true));
        Assert.Null(label.Face);

        Assert.Equal("Blue", localization.GetCommonTexts("keyColorBlue", "dflt", label, isLightFont: true));
        Assert.Same(localization.FontManager!.LightDefaultFont, label.Face);
        Assert.Equal(FontStyle.Light, label.Font);
        // The row is changed inside the loaded table. Its key is still found, so the label's face
        // moves from light to bold even though the text shown is the default.
        localization.CommonTexts!["keyColorBlue"].value = "";
        Assert.Equal("dflt", localization.GetCommonTexts("keyColorBlue", "dflt", label, isLightFont: false));
        Assert.Same(localization.FontManager.BoldDefaultFont, label.Face);
    }

    [Fact]
    public void AMissingKeyIsLoggedOnce_NotOnEveryLookup()
    {
        using var host = new HeadlessHost();
        var localization = Configured(host);
        using var log = new LogCapture();
        // Thirty lookups of one absent key each answer the default but leave a single log line, so
        // a text looked up every frame does not flood the log.
        for (var frame = 0; frame < 30; frame++)
            Assert.Equal("Fallback", localization.GetCommonTexts("keyNotInAnyTable", "Fallback"));
        Assert.Single(log.Entries, e => e.Line.Contains("keyNotInAnyTable", StringComparison.Ordinal));
    }

    /// <summary>
    /// The numbers 11 and -1 both end at the English file, so an unusable stored language still
    /// gives texts instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(7, "zh")]
    [InlineData(8, "zh-simple")]
    [InlineData(5, "jp")]
    [InlineData(11, "en")]
    [InlineData(-1, "en")]
    public void ALanguageReadsTheFileOfItsCode(int language, string code)
    {
        using var host = new HeadlessHost();
        Assert.Equal("Localization/" + code, LocalizationHelper.GetLanguagePath((Language)language));
        Assert.NotNull(LocalizationHelper.LoadLocalization((Language)language));
    }

    [Fact]
    public void AMissingFile_LogsBothLinesForEachTable_AndEveryLookupShowsItsDefault()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillory-loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "localization"));
        var previous = ContentRoot.Path;
        ContentRoot.Override(root);
        try
        {
            using var host = new HeadlessHost();
            // The capture opens before Instance is read, because the failing loads that follow
            // from that read are what it has to count.
            using var log = new LogCapture();
            var localization = LocalizationManager.Instance!;
            // Written as a plain condition so that a wrong count prints all the captured lines in
            // the failure message.
            Assert.True(5 == log.Entries.Count(e => e.Line.Contains("[ResourcesHelper]: Error: Couldn't find file in Localization/en", StringComparison.Ordinal)), string.Join("\n", log.Lines));
            Assert.Equal(5, log.Entries.Count(e => e.Line.EndsWith("Failed to read localization json !", StringComparison.Ordinal)));
            Assert.Null(localization.CommonTexts);
            // With no common table loaded, these helpers answer with their own default texts.
            Assert.Equal("Empty Slot", LocalizationHelper.EmptySlotText());
            Assert.Equal("Tier", LocalizationHelper.TierSlotText());
        }
        finally
        {
            ContentRoot.Override(previous);
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheStartRoutine_PicksTheStoredVoiceLanguage_OrTheEmptyRecordForAnUnknownOne()
    {
        using var folder = new TempDataFolder();
        // Set before Configured runs the start routine, which picks the voice language from this
        // preference.
        Quillory.Persistence.Prefs.VoiceLanguage = 1;
        using (var host = new HeadlessHost())
            Assert.Equal("Portuguese(BR)", Configured(host).CurrentVoiceLanguage.audioLanguageName);
        Quillory.Persistence.Prefs.VoiceLanguage = 5;
        using (var host = new HeadlessHost())
        {
            var voice = Configured(host).CurrentVoiceLanguage;
            // No voice language is found for 5, so the current one is a record with id 0 and a
            // null name, which callers must be ready for.
            Assert.Equal((0, null), (voice.id, voice.name));
        }
    }

    [Fact]
    public void AChange_StoresTheLanguage_SwapsTablesAndFonts_AndReloadsEachActiveComponentOnce()
    {
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        var localization = Configured(host);
        var shown = new Text { GameObject = new SceneObject("Shown") };
        var hidden = new Text { GameObject = new SceneObject("Hidden") };
        hidden.GameObject.SetActive(false);
        var gone = new Text { GameObject = new SceneObject("Gone") };
        Component.Destroy(gone.GameObject);
        // The text called shown is registered twice but may reload only once per change. The
        // hidden one is inactive and the gone one destroyed, so neither may reload.
        foreach (var text in (Text[])[shown, shown, hidden, gone])
            localization.AddLocalizedText(text);
        host.Step();

        localization.ChangeLanguage((int)Language.한국어);
        // The tables switch before the fonts are in.
        Assert.Equal("파랑", localization.GetCommonTexts("keyColorBlue", "?"));
        // The rest of the change runs over later steps, so fonts and reload counts are read only
        // after the flag has dropped.
        Assert.True(host.StepUntil(() => !localization.IsChangingLanguage, 10));
        Assert.Equal(6, Quillory.Persistence.Prefs.Language);
        Assert.Equal((1, 0, 0), (shown.Reloads, hidden.Reloads, gone.Reloads));
        // This reference is kept so that the font's release can be checked after the change to
        // Portuguese.
        var korean = localization.FontManager!.CurrentLightFont;
        Assert.NotSame(localization.FontManager.LightDefaultFont, korean);

        // The same language again still reloads everything.
        localization.ChangeLanguage((int)Language.한국어);
        Assert.True(host.StepUntil(() => !localization.IsChangingLanguage, 10));
        Assert.Equal(2, shown.Reloads);

        // Back to a Latin-alphabet language: the default faces return and the language's own are released.
        localization.ChangeLanguage((int)Language.Português);
        Assert.True(host.StepUntil(() => !localization.IsChangingLanguage, 10));
        Assert.Same(localization.FontManager.LightDefaultFont, localization.FontManager.CurrentLightFont);
        Assert.False(korean!.IsLoaded);
        Assert.Equal("Azul", localization.GetCommonTexts("keyColorBlue", "?"));
    }

    [Fact]
    public void ALocalizedString_ShowsItsDefaultUntilFirstConverted_AndEachVariantReadsItsOwnTable()
    {
        using var host = new HeadlessHost();
        var localization = LocalizationManager.Instance!;
        Assert.True(localization.LoadLanguage("pt"));
        var common = new LocalizedString("keyColorBlue", "Blue");
        // CurrentValue does no lookup of its own. It gives the default until ToString has found
        // the key's text and stored it, which is why the same property reads "Azul" two lines
        // later.
        Assert.Equal("Blue", common.CurrentValue);
        Assert.Equal("Azul", common.ToString());
        Assert.Equal("Azul", common.CurrentValue);
        // The skill table has no keyColorBlue, so this conversion answers the default "Blue" even
        // though Portuguese is loaded and the common table has the key.
        Assert.Equal("Blue", common.ToSkillString());
        Assert.Equal("Dardo de Fogo", new LocalizedSkillString("keySkillNameFirebolt", "Firebolt").ToString());
        Assert.Equal("Enraíza por {0}s", new LocalizedEffectString("keyEffectLineBind", "?").ToString());
    }
}
