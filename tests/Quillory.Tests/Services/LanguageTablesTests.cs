using System.Text.Json;
using System.Text.RegularExpressions;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Services;

namespace Quillory.Tests.Services;

/// <summary>
/// The eleven shipped language tables: each holds every text key that the game's code and content
/// use, and the same keys in the same arrays as English, so a text added in one language only fails here.
/// </summary>
public sealed partial class LanguageTablesTests
{
    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    // A "keyXxx" literal anywhere, or the key of a localised string in data ("Key": "LEVEL_NAME_0").
    [GeneratedRegex("\"(key[A-Z][A-Za-z0-9_]*)\"|\"Key\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex KeyLiteral();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillory.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>Every text key of src/ (code) and content/ (data), the tables themselves left out.</summary>
    private static SortedSet<string> UsedKeys()
    {
        var root = RepositoryRoot();
        var files = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}localization{Path.DirectorySeparatorChar}", StringComparison.Ordinal)));
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
            foreach (Match match in KeyLiteral().Matches(File.ReadAllText(file)))
                keys.Add(match.Groups[1].Success ? match.Groups[1].Value : match.Groups[2].Value);
        return keys;
    }

    private static Dictionary<string, List<string>> KeysByArray(string code)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(ContentRoot.Resolve($"localization/{code}.json")));
        return document.RootElement.EnumerateObject().ToDictionary(
            array => array.Name,
            array => array.Value.EnumerateArray().Select(row => row.GetProperty("key").GetString()!).ToList());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTable_HoldsEveryKeyOfCodeAndContent_AndTheSameKeysAsEnglish(Language language)
    {
        var code = LocalizationHelper.Code(language);
        var table = KeysByArray(code);
        var all = table.Values.SelectMany(keys => keys).ToHashSet(StringComparer.Ordinal);
        var used = UsedKeys();
        Assert.NotEmpty(used);
        Assert.Equal([], used.Where(key => !all.Contains(key)));

        var english = KeysByArray("en");
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        foreach (var (array, keys) in english)
            Assert.True(keys.SequenceEqual(table[array]), $"{code}: {array} differs from English");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTable_Loads_WithATextForEachKey_AndEachPlaceholderKept(Language language)
    {
        using var host = new HeadlessHost();
        var code = LocalizationHelper.Code(language);
        var english = LocalizationHelper.LoadLocalization(Language.English)!;
        var values = LocalizationHelper.LoadLocalization(language);
        Assert.NotNull(values);
        var rows = AllRows(values).ToDictionary(r => r.key, r => r.value, StringComparer.Ordinal);
        foreach (var row in AllRows(english))
        {
            Assert.False(string.IsNullOrWhiteSpace(rows[row.key]), $"{code}: {row.key} is empty");
            // A format placeholder lost in translation would drop the number from the text.
            foreach (var placeholder in (string[])["{0}", "{1}"])
                Assert.True(row.value.Contains(placeholder, StringComparison.Ordinal) == rows[row.key].Contains(placeholder, StringComparison.Ordinal),
                    $"{code}: {row.key} and English differ on {placeholder}");
        }
        // Each table names its own language as the language list does.
        Assert.Equal(language.ToString(), rows["keyUILanguageName"]);
    }

    private static IEnumerable<LocalizationJsonLanguage> AllRows(LocalizationJsonValuesLanguage v) =>
        LocalizationHelper.CommonRows(v).Concat(LocalizationHelper.SkillRows(v)).Concat(LocalizationHelper.EffectRows(v))
            .Concat(LocalizationHelper.UpgradeRows(v)).Concat(LocalizationHelper.TrinketRows(v));
}
