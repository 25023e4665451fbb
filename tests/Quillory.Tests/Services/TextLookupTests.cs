/*
 * Checks that the text keys used by source code and content have a row in the table they read, in
 * each language. TextLookups does the walking: InCode takes C# sources, InContent takes JSON, and
 * both yield lookups with a key, a table and a place. Shipped holds the result for the repository
 * and is shared by the language cases, while Tables reads one language file into sets of keys to
 * compare with. The planted theories test the walk itself on small snippets, since a form it
 * overlooked would go unreported in the main test.
 */
using System.Text.Json;
using Quillory.Engine.Assets;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Services;

/// <summary>
/// Every text the game looks up, in code or in content and in whatever form, has a row in the table it
/// reads, in every language: a key missing from its table shows its English default to every player.
/// </summary>
public sealed class TextLookupTests
{
    /// <summary>
    /// English is among the cases, so its own file must hold the rows as well and cannot lean on
    /// the defaults given at the call.
    /// </summary>
    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    /// <summary>
    /// Climbs from the folder the tests run in to the first one holding the solution file, so it
    /// does not depend on the working directory or the depth of the build output. Past the drive's
    /// root Parent is null, the loop ends and the method throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillory.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The walk reads every source and content file it selects, so it runs once, when the first
    /// language case asks for it. Lazy also keeps an exception from its factory, so a failed walk
    /// fails each language case with the same error.
    /// </summary>
    private static readonly Lazy<List<TextLookup>> Shipped = new(() =>
    {
        var root = RepositoryRoot();
        var sep = Path.DirectorySeparatorChar;
        // Build output is skipped, as generated sources there would be walked too. The separators
        // on both sides make the test match whole folder names: a folder called "objects" is still
        // read.
        var code = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)));
        var contentRoot = Path.Combine(root, "content");
        // The localization folder holds the rows themselves, not uses of them, so it stays out of
        // the walk. Slashes are made uniform so that a lookup's place reads the same on each
        // platform.
        var content = Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}localization{sep}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(contentRoot, f).Replace('\\', '/'), File.ReadAllText(f)));
        return [.. TextLookups.InCode(code), .. TextLookups.InContent(content)];
    });

    /// <summary>A language file's keys, table by table.</summary>
    private static Dictionary<string, HashSet<string>> Tables(string code)
    {
        // The document is disposed on return. GetString makes separate strings, so the sets stay
        // valid afterwards.
        using var document = JsonDocument.Parse(File.ReadAllBytes(ContentRoot.Resolve($"localization/{code}.json")));
        var tables = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var array in document.RootElement.EnumerateObject())
        {
            // Arrays in the file are named differently from the tables the lookups carry, so
            // ArrayTables translates between them. When two arrays map to one table, the second
            // adds to the set the first created.
            var table = TextLookups.ArrayTables[array.Name];
            if (!tables.TryGetValue(table, out var keys))
                tables[table] = keys = new HashSet<string>(StringComparer.Ordinal);
            // A row without a "key" property throws and fails the case. A key listed twice counts
            // once.
            foreach (var row in array.Value.EnumerateArray())
                keys.Add(row.GetProperty("key").GetString()!);
        }
        return tables;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLookupOfCodeAndContent_HasItsRowInTheTableItReads(Language language)
    {
        var code = LocalizationHelper.Code(language);
        var tables = Tables(code);
        var lookups = Shipped.Value;
        // The walk finds the forms it is meant to: the getters, constants, wrappers and content's fields.
        foreach (var table in new[] { TextLookups.Common, TextLookups.Skill, TextLookups.Effect, TextLookups.Upgrade, TextLookups.Trinket })
            Assert.Contains(lookups, l => l.Table == table);
        // One known key, beside the check for a lookup in each table. Without these, a walk that
        // found nothing would leave the missing list empty and the test would pass.
        Assert.Contains(lookups, l => l.Key == "keyUISellCard");
        // A table absent from the language file counts as empty, so all its lookups are reported
        // instead of throwing. The key must be in the lookup's own table; having it in another
        // does not count. Distinct folds repeated uses at the same place into one line.
        var missing = lookups.Where(l => !tables.GetValueOrDefault(l.Table, []).Contains(l.Key))
            .Select(l => $"{code}: {l.Table} table lacks {l.Key} ({l.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>Each form of lookup, planted in a small source or content file: the walk reports its key in its table.</summary>
    public static TheoryData<string, string, string> PlantedCode => new()
    {
        { "class A { void F(LocalizationManager l) => l.GetCommonTexts(\"planted\", \"d\"); }", TextLookups.Common, "getter with a literal" },
        { "class A { const string K = \"planted\"; void F(LocalizationManager l) => l.GetTrinketText(K, \"d\"); }", TextLookups.Trinket, "getter with a constant" },
        { "class B { public const string K = \"planted\"; } class A { void F() => LocalizationManager.Existing?.GetSkillText(B.K, \"d\"); }", TextLookups.Skill, "another type's constant" },
        { "class A { string T(string key) => LocalizationManager.Existing!.GetEffectText(key, \"\"); void F() => T(\"planted\"); }", TextLookups.Effect, "a method handing its key on" },
        { "class A { string T(string key, string d) => U(\"x\", key); string U(string x, string k) => LocalizationManager.Existing!.GetUpgradeText(k, x); void F() => T(\"planted\", \"\"); }", TextLookups.Upgrade, "two methods handing the key on" },
        { "class A { string F() => new LocalizedString(\"planted\", \"d\").ToString(); }", TextLookups.Common, "a localised string" },
        { "class A { string F() => new LocalizedString(\"planted\", \"d\").ToTrinketString(); }", TextLookups.Trinket, "a localised string converted" },
        { "class A { LocalizedSkillString S = new(\"planted\", \"d\"); }", TextLookups.Skill, "a typed localised string" },
        { "class A { static readonly LocalizedString S = new(\"planted\", \"d\"); string F() => S.ToUpgradeString(); }", TextLookups.Upgrade, "a held localised string converted later" },
        { "class A { void F(bool b, LocalizationManager l) => l.GetCommonTexts(b ? \"other\" : \"planted\", \"d\"); }", TextLookups.Common, "a choice of keys" },
    };

    /// <summary>
    /// The third value of each case only names the form in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedCode))]
    public void APlantedLookupInCode_IsFound_InItsTable(string source, string table, string form)
    {
        // The using line goes in front of each snippet so that it can name the types of
        // Quillory.Services without qualifying them.
        var found = TextLookups.InCode([("planted.cs", "using Quillory.Services;\n" + source)]);
        // One lookup with both the key and the table is enough, and others may be found beside it.
        // The choice of keys relies on this, since its "other" branch may be reported as well.
        Assert.True(found.Any(l => l.Key == "planted" && l.Table == table), $"{form}: found {string.Join(", ", found)}");
    }

    /// <summary>
    /// The owner's type decides the table: the same pair of Key and DefaultValue belongs to the
    /// upgrade table under PermanentUpgrade, the trinket table under GearBlueprint and the common
    /// table under StringVariable. In the credits and dropdown cases the key sits in one component,
    /// and the localizing component is its sibling in the same list.
    /// </summary>
    public static TheoryData<string, string, string> PlantedContent => new()
    {
        { """{"objects": [{"components": [{"$type": "LocalizedText", "Key": "planted"}]}]}""", TextLookups.Common, "a text component" },
        { """{"$type": "CharacterDialogueSetup", "NameKey": "planted"}""", TextLookups.Common, "a speaker's name" },
        { """{"$type": "PermanentUpgrade", "UnlockableDescription": {"Key": "planted", "DefaultValue": "d"}}""", TextLookups.Upgrade, "an upgrade's description" },
        { """{"$type": "GearBlueprint", "UnlockableTitle": {"Key": "planted", "DefaultValue": "d"}}""", TextLookups.Trinket, "a trinket's title" },
        { """{"$type": "SkillEffectDescription", "Description": {"Key": "planted", "DefaultValue": "d"}}""", TextLookups.Effect, "a typed string of an asset" },
        { """{"$type": "StringVariable", "ValueText": {"Key": "planted", "DefaultValue": "d"}}""", TextLookups.Common, "a plain string of an asset" },
        { """{"components": [{"$type": "Label", "Text": "Quillory\n*planted*\nthe team"}, {"$type": "LocalizedTextCredits"}]}""", TextLookups.Common, "a credits word" },
        { """{"components": [{"$type": "UIDropdown", "OptionTexts": ["planted"]}, {"$type": "LocalizedDropdown"}]}""", TextLookups.Common, "a dropdown option" },
        { """{"components": [{"$type": "UICarousel", "GetAsKey": true, "Options": ["planted"]}]}""", TextLookups.Common, "a carousel option" },
        { """{"events": [{"markers": [{"time": 0.5, "label": "keyPlanted"}]}]}""", TextLookups.Common, "a subtitle marker" },
    };

    [Theory]
    [MemberData(nameof(PlantedContent))]
    public void APlantedLookupInContent_IsFound_InItsTable(string json, string table, string form)
    {
        var found = TextLookups.InContent([("planted.json", json)]);
        // Here "or" is part of the pattern, so the table is required for both spellings. The
        // subtitle marker is the case planted as "keyPlanted".
        Assert.True(found.Any(l => l.Key is "planted" or "keyPlanted" && l.Table == table), $"{form}: found {string.Join(", ", found)}");
    }
}
