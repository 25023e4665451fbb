/*
 * Checks translated rows against the English row under the same key and words the first fault it
 * finds. Problem does the checking on plain strings, so the theories over bad and good rows can
 * try it without language files. The theory over languages loads both languages through Rows,
 * pairs them by key and passes each pair to Problem, along with whether the game formats that key
 * with no value. That flag comes from NoArgumentKeys joined with the option keys CarouselOptions
 * collects from content.
 */
using System.Text.RegularExpressions;
using Quillory.Engine.Hosting;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Services;

/// <summary>
/// A translated row is filled and drawn as English's is: it holds English's placeholders (each one, as often,
/// with its format), markup tags that open and close in order as English's do, and no brace English lacks;
/// a row formatted with no value at all holds no brace.
/// </summary>
public sealed partial class TableRowFormatTests
{
    /// <summary>
    /// A new enum value gets its case without an edit here. English is checked against itself,
    /// where only the rule on braces without a value and the nesting of tags can fail.
    /// </summary>
    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    /// <summary>Rows the game formats with no value: the restart and quit questions, the continue lines' labels, the settings question.</summary>
    private static readonly string[] NoArgumentKeys =
    [
        SkillMenuPanel.RestartQuestionKey, SkillMenuPanel.QuitQuestionKey, HandleBackButtonQuit.QuestionKey,
        ContinueInfo.LevelKey, ContinueInfo.RuntimeKey, ContinueInfo.DifficultyKey, "keySaveCurrentSettings",
    ];

    /// <summary>
    /// Matches a brace pair with no brace inside it. In "{{0}}" it takes the inner "{0}" and leaves
    /// one brace on each side, which Problem then counts as bare.
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Group 1 is the slash of a closing tag or empty, group 2 the lowercase name. Whatever follows
    /// the name is matched but not captured, so "&lt;color=#FF0000FF&gt;" yields "color" and pairs
    /// with "&lt;/color&gt;".
    /// </summary>
    [GeneratedRegex(@"<(/?)([a-z]+)[^<>]*>")]
    private static partial Regex Tag();

    /// <summary>What is wrong with a row against its English, or null when nothing is.</summary>
    public static string? Problem(string english, string row, bool formattedWithNoValue)
    {
        // Runs first because such a row may hold no brace even where its English does, and doubled
        // braces are refused too: "Nível {{0}}" stops here.
        if (formattedWithNoValue && (row.Contains('{') || row.Contains('}')))
            return "holds a brace but is formatted with no value";
        // Sorting lets a translation reorder its placeholders, while duplicates stay in the list
        // and so must match in number. "Atordoa por {1}s: {0}" equals "{0} stuns for {1}s", but
        // "{0:0.0}" differs from "{0}" because the whole text is compared.
        var own = Placeholder().Matches(row).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();
        var theirs = Placeholder().Matches(english).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();
        if (!own.SequenceEqual(theirs))
            return $"holds the placeholders [{string.Join(" ", own)}], English [{string.Join(" ", theirs)}]";
        // Braces outside placeholders: a lone one breaks the format.
        var bare = Placeholder().Replace(row, "");
        // Only the totals are compared. "Desbloqueie {0} {" leaves one brace once "{0}" is
        // removed, against none in "Unlock {0}".
        if (bare.Count(c => c is '{' or '}') != Placeholder().Replace(english, "").Count(c => c is '{' or '}'))
            return "holds a brace that is no placeholder";
        // Names of the tags still open, innermost on top, so a closing tag has to match the latest
        // one opened. In "<color=#FF0000FF>vida</b></color>" the "</b>" pops "color" and is
        // reported. Testing the count first keeps Pop from throwing on an empty stack.
        var open = new Stack<string>();
        foreach (Match tag in Tag().Matches(row))
        {
            var name = tag.Groups[2].Value;
            if (tag.Groups[1].Value.Length == 0)
                open.Push(name);
            else if (open.Count == 0 || open.Pop() != name)
                return $"closes <{name}> it did not open";
        }
        if (open.Count > 0)
            return $"leaves <{open.Peek()}> open";
        // Nesting is sound by now, so this compares which tags occur and how often, in any order.
        // "<s>vida</s>" gives "/s" and "s" against an English row with none. Attributes are left
        // out, so another colour value would pass.
        var ownTags = Tag().Matches(row).Select(m => m.Groups[1].Value + m.Groups[2].Value).Order(StringComparer.Ordinal);
        var theirTags = Tag().Matches(english).Select(m => m.Groups[1].Value + m.Groups[2].Value).Order(StringComparer.Ordinal);
        return ownTags.SequenceEqual(theirTags) ? null : "holds other tags than English";
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryShippedRow_KeepsEnglishsPlaceholdersAndTags(Language language)
    {
        using var host = new HeadlessHost();
        var code = LocalizationHelper.Code(language);
        var english = Rows(Language.English);
        var rows = Rows(language);
        var noArgument = NoArgumentKeys.Concat(CarouselOptions()).ToHashSet(StringComparer.Ordinal);
        // The walk goes by English's keys: a row that only the translation has is not looked at,
        // and a key the translation lacks throws from the dictionary instead of joining the list.
        var faults = english.Select(e => (e.Key, Problem(e.Value, rows[e.Key], noArgument.Contains(e.Key))))
            .Where(f => f.Item2 is not null).Select(f => $"{code}: {f.Key} {f.Item2}: \"{rows[f.Key]}\"").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Bad rows, each caught with the English it stands against.</summary>
    public static TheoryData<string, string, bool, string> BadRows => new()
    {
        { "Unlock {0} more items", "Desbloqueie mais {0} itens {1}", false, "placeholders" },
        { "Unlock {0} more items", "Desbloqueie mais itens", false, "placeholders" },
        { "Start each run with {0} gold.", "Comece com {0:0.0} de ouro.", false, "placeholders" },
        { "Unlock {0}", "Desbloqueie {0} {", false, "brace" },
        { "Unlock {0}", "Desbloqueie} {0}", false, "brace" },
        { "Heals your HP", "Cura sua <b>vida", false, "open" },
        { "Heals your HP", "Cura sua vida</b>", false, "did not open" },
        { "Heals your HP", "<b>Cura</b> sua <color=#FF0000FF>vida</b></color>", false, "did not open" },
        { "Heals your HP", "Cura sua <s>vida</s>", false, "other tags" },
        { "Are you sure you want to quit?", "Tem certeza de que quer sair? {0}", true, "no value" },
        { "Level", "Nível {{0}}", true, "no value" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadRow_IsCaught(string english, string row, bool formattedWithNoValue, string fault)
    {
        var problem = Problem(english, row, formattedWithNoValue);
        // The fragment must appear in the message, so a bad row caught by some other check still
        // fails the test.
        Assert.True(problem is not null && problem.Contains(fault, StringComparison.Ordinal), $"\"{row}\": {problem ?? "passed"}");
    }

    /// <summary>
    /// The flag is derived from the English text: "Level" has no brace and runs as formatted with
    /// no value, the other two as formatted with values.
    /// </summary>
    [Theory]
    [InlineData("Unlock {0} more items", "Desbloqueie mais {0} itens")]
    [InlineData("{0} stuns for {1}s", "Atordoa por {1}s: {0}")]
    [InlineData("Level", "Nível")]
    public void AGoodRow_Passes(string english, string row) => Assert.Null(Problem(english, row, !english.Contains('{')));

    private static IEnumerable<string> CarouselOptions()
    {
        var root = ContentRootPath();
        // The text test only narrows down the files. One that holds a carousel may yield other
        // lookups too, so the result is filtered again by where each lookup was found.
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.Contains("localization", StringComparison.Ordinal))
            .Select(f => (f, File.ReadAllText(f)))
            .Where(f => f.Item2.Contains("UICarousel", StringComparison.Ordinal));
        return TextLookups.InContent(files).Where(l => l.Where.Contains("UICarousel", StringComparison.Ordinal)).Select(l => l.Key);
    }

    private static string ContentRootPath() => Engine.Assets.ContentRoot.Path;

    /// <summary>
    /// Joins the five groups of rows into one dictionary. ToDictionary throws on a repeated key, so
    /// a key may occur only once across all five.
    /// </summary>
    private static Dictionary<string, string> Rows(Language language)
    {
        var values = LocalizationHelper.LoadLocalization(language)!;
        return LocalizationHelper.CommonRows(values).Concat(LocalizationHelper.SkillRows(values)).Concat(LocalizationHelper.EffectRows(values))
            .Concat(LocalizationHelper.UpgradeRows(values)).Concat(LocalizationHelper.TrinketRows(values))
            .ToDictionary(r => r.key, r => r.value, StringComparer.Ordinal);
    }
}
