using System.Text.Json;
using System.Text.RegularExpressions;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Services;

namespace Quillory.Tests.Services;

/// <summary>
/// Each language keeps its words for the game's terms (gold, shards, tiers, blueprints, trinkets, the card
/// colours, the names): a row whose English holds a term holds that language's form of it, and no row is left
/// as English wrote it unless all it says is a word the language keeps.
/// </summary>
public sealed class GlossaryTests
{
    public static TheoryData<Language> Translations() => [.. Enum.GetValues<Language>().Where(l => l != Language.English)];

    private sealed record Glossary(Dictionary<string, string[]> Terms, string[] Keeps);

    private static Glossary Load(string code)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(ContentRoot.Resolve($"localization/glossary/{code}.json")));
        var root = document.RootElement;
        var terms = root.GetProperty("terms").EnumerateObject().ToDictionary(t => t.Name, t => t.Value.EnumerateArray().Select(f => f.GetString()!).ToArray());
        var keeps = root.TryGetProperty("keeps", out var k) ? k.EnumerateArray().Select(f => f.GetString()!).ToArray() : [];
        return new Glossary(terms, keeps);
    }

    private static Dictionary<string, string> Rows(Language language)
    {
        var values = LocalizationHelper.LoadLocalization(language)!;
        return LocalizationHelper.CommonRows(values).Concat(LocalizationHelper.SkillRows(values)).Concat(LocalizationHelper.EffectRows(values))
            .Concat(LocalizationHelper.UpgradeRows(values)).Concat(LocalizationHelper.TrinketRows(values))
            .ToDictionary(r => r.key, r => r.value, StringComparer.Ordinal);
    }

    private static bool Holds(string text, IEnumerable<string> forms) =>
        forms.Any(f => Regex.IsMatch(text, f, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant));

    /// <summary>The words of a row, markup and placeholders left out.</summary>
    private static IEnumerable<string> Words(string text) =>
        Regex.Replace(text, @"<[^>]*>|\{[^}]*\}", " ").Split([' ', '\n', ',', '.', ':', '!', '?', '(', ')', '/', '-', '+', '%', '\''], StringSplitOptions.RemoveEmptyEntries)
            .Where(w => w.Any(char.IsLetter));

    [Theory]
    [MemberData(nameof(Translations))]
    public void EveryRow_UsesItsLanguagesTerms_AndIsNoEnglishLeftOver(Language language)
    {
        using var host = new HeadlessHost();
        var code = LocalizationHelper.Code(language);
        var english = Load("en");
        var own = Load(code);
        Assert.Equal(english.Terms.Keys.Order(StringComparer.Ordinal), own.Terms.Keys.Order(StringComparer.Ordinal));
        var englishRows = Rows(Language.English);
        var rows = Rows(language);
        var faults = new List<string>();
        foreach (var (key, source) in englishRows)
        {
            var text = rows[key];
            foreach (var (term, finds) in english.Terms)
                if (Holds(source, finds) && !Holds(text, own.Terms[term]))
                    faults.Add($"{code}: {key} \"{text}\" lacks its word for {term} ({string.Join(" / ", own.Terms[term])})");
            if (text == source && Words(text).Any(w => !own.Keeps.Contains(w, StringComparer.Ordinal)))
                faults.Add($"{code}: {key} is still English: \"{text}\"");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The check is not blind: a row in English, and a row with another word for a term, each fail it.</summary>
    [Theory]
    [InlineData("Restock", "Restock", "is still English")]
    [InlineData("Start each run with {0} gold.", "Comece cada partida com {0} moedas.", "lacks its word for gold")]
    [InlineData("Blue Skills", "Habilidades celestes", "lacks its word for blue")]
    public void AnEnglishRowOrAStrayTerm_IsCaught(string source, string text, string fault)
    {
        var english = Load("en");
        var own = Load("pt");
        var caught = new List<string>();
        foreach (var (term, finds) in english.Terms)
            if (Holds(source, finds) && !Holds(text, own.Terms[term]))
                caught.Add($"lacks its word for {term}");
        if (text == source && Words(text).Any(w => !own.Keeps.Contains(w, StringComparer.Ordinal)))
            caught.Add("is still English");
        Assert.Contains(fault, caught);
    }
}
