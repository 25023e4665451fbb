using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Services;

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
        ContentRoot.Override(root);
        try
        {
            using var host = new HeadlessHost();
            using var log = new LogCapture();
            var localization = LocalizationManager.Instance!;
            Assert.True(localization.LoadLanguage("xx"));
            Assert.Equal(("A", "S"), (localization.GetCommonTexts("keyA", "?"), localization.GetSkillText("keyS", "?")));
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));

            Assert.False(localization.LoadLanguage("yy"));
            Assert.False(localization.LoadLanguage("zz"));
            Assert.Equal("A", localization.GetCommonTexts("keyA", "?"));
        }
        finally
        {
            ContentRoot.Override(previous);
            Directory.Delete(root, recursive: true);
        }
    }
}
