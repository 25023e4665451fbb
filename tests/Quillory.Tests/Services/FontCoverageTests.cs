using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Services;

/// <summary>
/// Every character of every language table has a glyph in both faces of its language, so no text
/// shows an empty box. The CJK faces are cut to the tables' characters: a failure here means
/// tools/FontSubset/subset.py must be run again.
/// </summary>
public sealed class FontCoverageTests
{
    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void BothFacesOfALanguage_HoldEveryCharacterOfItsTable(Language language)
    {
        using var host = new HeadlessHost();
        var fonts = new Engine.Scenes.SceneObject("Fonts").AddComponent<FontManager>();
        var paths = fonts.GetPaths(language, out var own);
        var faces = own ? paths.Select(p => FontManager.BasePath + p).ToArray()
            : ["fonts/DejaVuSans-ExtraLight.ttf", "fonts/DejaVuSans-Bold.ttf"];
        var values = LocalizationHelper.LoadLocalization(language)!;
        var text = string.Concat(LocalizationHelper.CommonRows(values).Concat(LocalizationHelper.SkillRows(values))
            .Concat(LocalizationHelper.EffectRows(values)).Concat(LocalizationHelper.UpgradeRows(values))
            .Concat(LocalizationHelper.TrinketRows(values)).Select(r => r.value));
        foreach (var face in faces)
        {
            var cmap = FontCharacterMap.Of(File.ReadAllBytes(ContentRoot.Resolve(face)));
            var missing = text.EnumerateRunes().Select(r => r.Value).Where(c => c >= 0x20 && !cmap(c)).Distinct()
                .Select(c => char.ConvertFromUtf32(c)).ToList();
            Assert.True(missing.Count == 0, $"{face} lacks {string.Concat(missing)}");
        }
    }
}
