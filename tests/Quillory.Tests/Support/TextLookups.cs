/*
 * Turns C# sources and content JSON into flat lists of TextLookup values, duplicates included.
 * InCode parses the sources first, gathers constants and wrapper methods over the whole set, then
 * visits calls and object creations and resolves their keys from syntax alone, so names are
 * matched as written. InContent parses each JSON file and lets Walk recurse through it, carrying
 * the nearest "$type" name down. Where a content field's table depends on its declared type,
 * StringTable asks the game assembly by reflection. Both paths share the table names and the
 * StringTypes map.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Quillory.Services;

namespace Quillory.Tests.Support;

/// <summary>One text looked up: the table it is read from, its key, and where the lookup stands.</summary>
public readonly record struct TextLookup(string Table, string Key, string Where);

/// <summary>
/// Every text lookup of the game's code and content, each with the table it reads: the five getters and
/// the methods that hand their key on to one, the localised strings built in code and their conversions,
/// and content's keyed fields (localised strings of data assets, text components, speakers' names,
/// credits words in asterisks, dropdown and carousel options, subtitle markers of the sound banks).
/// </summary>
public static partial class TextLookups
{
    public const string Common = "common";
    public const string Skill = "skill";
    public const string Effect = "effect";
    public const string Upgrade = "upgrade";
    public const string Trinket = "trinket";

    /// <summary>
    /// Matched by method name alone, whatever the receiver; the key is the first argument.
    /// </summary>
    private static readonly Dictionary<string, string> Getters = new(StringComparer.Ordinal)
    {
        ["GetCommonTexts"] = Common,
        ["GetSkillText"] = Skill,
        ["GetEffectText"] = Effect,
        ["GetUpgradeText"] = Upgrade,
        ["GetTrinketText"] = Trinket,
    };

    /// <summary>
    /// Keyed by simple type name. StringTable indexes this map with the declared type of a content
    /// field, so a further type assignable to LocalizedString needs an entry here or that lookup
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, string> StringTypes = new(StringComparer.Ordinal)
    {
        [nameof(LocalizedString)] = Common,
        [nameof(LocalizedSkillString)] = Skill,
        [nameof(LocalizedEffectString)] = Effect,
        [nameof(LocalizedUpgradeString)] = Upgrade,
        [nameof(LocalizedTrinketString)] = Trinket,
    };

    /// <summary>
    /// Consulted for the plain LocalizedString only; the other string types have their table fixed
    /// by StringTypes.
    /// </summary>
    private static readonly Dictionary<string, string> Conversions = new(StringComparer.Ordinal)
    {
        ["ToString"] = Common,
        ["ToSkillString"] = Skill,
        ["ToUpgradeString"] = Upgrade,
        ["ToTrinketString"] = Trinket,
    };

    /// <summary>The tables of a language file's arrays.</summary>
    public static readonly IReadOnlyDictionary<string, string> ArrayTables = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["values"] = Common,
        ["skillNameValues"] = Skill,
        ["skillDescriptionValues"] = Skill,
        ["effectNameValues"] = Effect,
        ["effectDescriptionValues"] = Effect,
        ["upgradeEffectValues"] = Effect,
        ["upgradeNameValues"] = Upgrade,
        ["upgradeDescriptionValues"] = Upgrade,
        ["trinketNameValues"] = Trinket,
        ["trinketDescriptionValues"] = Trinket,
    };

    // ---- Code ----

    /// <summary>The lookups of C# sources whose key is a literal or a constant.</summary>
    public static List<TextLookup> InCode(IEnumerable<(string Path, string Source)> files)
    {
        // Parsing is finished for the whole set before any lookup is resolved, because a call in
        // the first file may use a constant or a wrapper declared in the last.
        var trees = files.Select(f => (f.Path, Root: CSharpSyntaxTree.ParseText(f.Source, path: f.Path).GetCompilationUnitRoot())).ToList();
        var constants = Constants(trees.Select(t => t.Root));
        var wrappers = Wrappers(trees.Select(t => t.Root));
        var found = new List<TextLookup>();
        foreach (var (path, root) in trees)
        {
            foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (call.ArgumentList.Arguments.Count == 0)
                    continue;
                // A getter name wins and reads argument 0; otherwise a wrapper gives its own table
                // and position, so a method whose second parameter is the key reads argument 1.
                var name = MethodName(call.Expression);
                (string Table, int Index)? target = name is not null && Getters.TryGetValue(name, out var table) ? (table, 0)
                    : name is not null && wrappers.TryGetValue(WrapperKey(call, name), out var wrapper) ? wrapper : null;
                // A call may pass fewer arguments than the key's position when overloads share a
                // name or parameters are optional; it is passed over.
                if (target is not { } t || call.ArgumentList.Arguments.Count <= t.Index)
                    continue;
                // A conditional argument can give two keys for one call, and an argument that is
                // neither literal nor known constant gives none.
                foreach (var key in Resolve(call.ArgumentList.Arguments[t.Index].Expression, constants, TypeOf(call)))
                    found.Add(new TextLookup(t.Table, key, Where(path, call)));
            }
            foreach (var creation in root.DescendantNodes().OfType<BaseObjectCreationExpressionSyntax>())
            {
                // Covers both "new Type(...)" and "new(...)"; the key is the first constructor
                // argument.
                if (creation.ArgumentList is not { Arguments.Count: >= 1 } args || StringTypeOf(creation) is not { } type)
                    continue;
                // Each table is paired with each key: a string converted to both skill and upgrade
                // text, built from a conditional with two literals, adds four lookups.
                foreach (var table in StringTables(creation, type))
                    foreach (var key in Resolve(args.Arguments[0].Expression, constants, TypeOf(creation)))
                        found.Add(new TextLookup(table, key, Where(path, creation)));
            }
        }
        return found;
    }

    /// <summary>
    /// The tables a localised string built in code is read from: its type's, or for a plain one the
    /// conversions made of it, at once or later through the field or variable that holds it.
    /// </summary>
    private static IEnumerable<string> StringTables(BaseObjectCreationExpressionSyntax creation, string type)
    {
        if (type != nameof(LocalizedString))
            return [StringTypes[type]];
        // Handles a conversion made on the spot: new LocalizedString("k").ToSkillString() has the
        // member access as its parent and reads the skill table only.
        if (creation.Parent is MemberAccessExpressionSyntax { Name.Identifier.ValueText: var conversion } && Conversions.TryGetValue(conversion, out var converted))
            return [converted];
        // The nearest enclosing variable or field declarator is preferred to a property, so a
        // string nested deeper in an initialiser is still tied to the name that holds it.
        var holder = creation.Ancestors().OfType<VariableDeclaratorSyntax>().FirstOrDefault()?.Identifier.ValueText
            ?? creation.Ancestors().OfType<PropertyDeclarationSyntax>().FirstOrDefault()?.Identifier.ValueText;
        // The search for later conversions is limited to the innermost enclosing type; one made
        // from another type does not count.
        var scope = creation.Ancestors().OfType<BaseTypeDeclarationSyntax>().FirstOrDefault();
        if (holder is null || scope is null)
            return [Common];
        // Matches calls on the bare holder name, such as title.ToTrinketString(). The match is by
        // name and not by symbol, so two locals called title in one type pool their conversions.
        var tables = scope.DescendantNodes().OfType<MemberAccessExpressionSyntax>()
            .Where(m => m.Expression is IdentifierNameSyntax { Identifier.ValueText: var name } && name == holder
                && Conversions.ContainsKey(m.Name.Identifier.ValueText) && m.Parent is InvocationExpressionSyntax)
            .Select(m => Conversions[m.Name.Identifier.ValueText]).Distinct().ToList();
        // With no conversion found, the plain string is taken to read the common table.
        return tables.Count > 0 ? tables : [Common];
    }

    /// <summary>
    /// Roslyn counts lines from zero, so a node on the first line is reported as ":1".
    /// </summary>
    private static string Where(string path, SyntaxNode node) => $"{path}:{node.GetLocation().GetLineSpan().StartLinePosition.Line + 1}";

    /// <summary>
    /// The member binding case is the call after "?.", as in texts?.GetSkillText("k"). Other
    /// callees, such as the result of another call, have no name and give null.
    /// </summary>
    private static string? MethodName(ExpressionSyntax expression) => expression switch
    {
        MemberAccessExpressionSyntax m => m.Name.Identifier.ValueText,
        MemberBindingExpressionSyntax b => b.Name.Identifier.ValueText,
        IdentifierNameSyntax i => i.Identifier.ValueText,
        GenericNameSyntax g => g.Identifier.ValueText,
        _ => null,
    };

    /// <summary>
    /// Simple name of the innermost enclosing type, without namespace or outer types; null for a
    /// node outside a type declaration. Constants, wrappers and their lookups all build their
    /// "Type.Name" keys from it, so they must keep the same form.
    /// </summary>
    private static string? TypeOf(SyntaxNode node) => node.Ancestors().OfType<BaseTypeDeclarationSyntax>().FirstOrDefault()?.Identifier.ValueText;

    private static string? StringTypeOf(BaseObjectCreationExpressionSyntax creation)
    {
        var typeName = creation switch
        {
            ObjectCreationExpressionSyntax { Type: var t } => t.ToString().Split('.')[^1],
            // "new(...)" takes the declared type of the field or variable it initialises.
            ImplicitObjectCreationExpressionSyntax => creation.Ancestors().OfType<VariableDeclarationSyntax>().FirstOrDefault()?.Type.ToString()
                ?? creation.Ancestors().OfType<PropertyDeclarationSyntax>().FirstOrDefault()?.Type.ToString(),
            _ => null,
        };
        // Brings a declared type to its simple name, so Some.Space.LocalizedSkillString? becomes
        // LocalizedSkillString. A collection type such as List<LocalizedString> stays whole, is
        // not in StringTypes and gives null.
        typeName = typeName?.TrimEnd('?').Split('.')[^1];
        return typeName is not null && StringTypes.ContainsKey(typeName) ? typeName : null;
    }

    /// <summary>Every string constant, by "Type.Name" and by its own name within its type.</summary>
    private static Dictionary<string, string> Constants(IEnumerable<CompilationUnitSyntax> roots)
    {
        // Each constant is stored once, under "Type.Name"; Resolve adds the enclosing type to a
        // bare name to reach it. If two types share a simple name and a constant name, the later
        // one overwrites the earlier.
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var field in roots.SelectMany(r => r.DescendantNodes().OfType<FieldDeclarationSyntax>()))
        {
            // Only const fields count, and below only those set to a plain string literal; a
            // concatenation or a reference to another constant is left out.
            if (!field.Modifiers.Any(SyntaxKind.ConstKeyword) || TypeOf(field) is not { } type)
                continue;
            foreach (var variable in field.Declaration.Variables)
                if (variable.Initializer?.Value is LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } literal)
                    constants[type + "." + variable.Identifier.ValueText] = literal.Token.ValueText;
        }
        return constants;
    }

    /// <summary>
    /// Methods that hand one of their parameters on as the key of a getter or of another such method,
    /// with the table and the parameter's position; a call of one with a known key is a lookup too.
    /// </summary>
    private static Dictionary<string, (string Table, int Index)> Wrappers(IEnumerable<CompilationUnitSyntax> roots)
    {
        // Held as a list because the loop below goes over the methods again on each pass.
        var methods = roots.SelectMany(r => r.DescendantNodes().OfType<MethodDeclarationSyntax>()).ToList();
        var wrappers = new Dictionary<string, (string Table, int Index)>(StringComparer.Ordinal);
        // Repeats until a pass adds nothing, since a wrapper may be listed before the method it
        // relies on. If A calls B and B calls a getter, with A listed first, pass one records B,
        // pass two A, and pass three ends the loop. It must end, as each further pass needs a new
        // entry from a finite set of names.
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var method in methods)
            {
                var parameters = method.ParameterList.Parameters.Select(p => p.Identifier.ValueText).ToList();
                // Overloads share this key, so the first one recognised sets the table and
                // position for calls to that name.
                var own = TypeOf(method) + "." + method.Identifier.ValueText;
                if (wrappers.ContainsKey(own))
                    continue;
                foreach (var call in method.DescendantNodes().OfType<InvocationExpressionSyntax>())
                {
                    var name = MethodName(call.Expression);
                    (string Table, int Index)? target = name is not null && Getters.TryGetValue(name, out var table) ? (table, 0)
                        : name is not null && wrappers.TryGetValue(WrapperKey(call, name), out var inner) ? inner : null;
                    // The key argument must be a bare parameter name; a literal, or an expression
                    // such as key.Trim(), does not make the method a wrapper.
                    if (target is not { } t || call.ArgumentList.Arguments.Count <= t.Index
                        || call.ArgumentList.Arguments[t.Index].Expression is not IdentifierNameSyntax { Identifier.ValueText: var argument }
                        || parameters.IndexOf(argument) is var index && index < 0)
                        continue;
                    // The position stored is the outer method's own. For Show(int size, string
                    // key) calling GetSkillText(key), the target is ("skill", 0) and the entry
                    // becomes ("skill", 1). The first matching call decides, as the loop then
                    // stops.
                    wrappers[own] = (t.Table, index);
                    changed = true;
                    break;
                }
            }
        }
        return wrappers;
    }

    // A call without a receiver is to its own type's method; with a receiver, to that type's ("Type.Method").
    private static string WrapperKey(InvocationExpressionSyntax call, string name) => call.Expression switch
    {
        MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax receiver } => receiver.Identifier.ValueText + "." + name,
        MemberAccessExpressionSyntax { Expression: ThisExpressionSyntax } or IdentifierNameSyntax or GenericNameSyntax => TypeOf(call) + "." + name,
        _ => "?." + name,
    };

    /// <summary>
    /// Yields nothing for expressions it can't read from syntax, such as interpolated strings,
    /// concatenations and variables. A key passed through a wrapper is therefore picked up at the
    /// wrapper's callers, where the literal stands.
    /// </summary>
    private static IEnumerable<string> Resolve(ExpressionSyntax expression, Dictionary<string, string> constants, string? type)
    {
        switch (expression)
        {
            case LiteralExpressionSyntax { RawKind: (int)SyntaxKind.StringLiteralExpression } literal:
                yield return literal.Token.ValueText;
                break;
            // A bare name is looked up only among constants declared in the enclosing type itself,
            // not in its base types.
            case IdentifierNameSyntax id when type is not null && constants.TryGetValue(type + "." + id.Identifier.ValueText, out var value):
                yield return value;
                break;
            // Only the last part of the qualifier counts, so A.B.Title is looked up as "B.Title",
            // the form Constants stores.
            case MemberAccessExpressionSyntax member when constants.TryGetValue(
                member.Expression.ToString().Split('.')[^1] + "." + member.Name.Identifier.ValueText, out var value):
                yield return value;
                break;
            // Both branches are resolved separately, so a literal in one is still found when the
            // other can't be resolved.
            case ConditionalExpressionSyntax conditional:
                foreach (var key in Resolve(conditional.WhenTrue, constants, type).Concat(Resolve(conditional.WhenFalse, constants, type)))
                    yield return key;
                break;
            case ParenthesizedExpressionSyntax inner:
                foreach (var key in Resolve(inner.Expression, constants, type))
                    yield return key;
                break;
        }
    }

    // ---- Content ----

    /// <summary>Content's plain localised strings whose table the code's conversion decides, by the asset's type and the field.</summary>
    private static readonly Dictionary<(string Type, string Field), string> PlainStringTables = new()
    {
        [("PermanentUpgrade", "UnlockableTitle")] = Upgrade,
        [("PermanentUpgrade", "UnlockableDescription")] = Upgrade,
        [("GearBlueprint", "UnlockableTitle")] = Trinket,
        [("GearBlueprint", "UnlockableDescription")] = Trinket,
        [("SkillBlueprint", "UnlockableTitle")] = Skill,
        [("SkillBlueprint", "UnlockableDescription")] = Skill,
    };

    /// <summary>
    /// The word may hold no spaces or listed punctuation: "*director* Name" gives "director", while
    /// "*two words*" gives nothing. A match consumes its closing asterisk, so "*a*b*" gives only
    /// "a".
    /// </summary>
    [GeneratedRegex(@"\*([^*\s,.!'()<>]+)\*")]
    private static partial Regex CreditsKey();

    /// <summary>
    /// Case matters: "keyIntro" matches, "keyboard" and "KeyIntro" do not.
    /// </summary>
    [GeneratedRegex("^key[A-Z]")]
    private static partial Regex SubtitleKey();

    /// <summary>
    /// Without these options a content file holding comments or trailing commas would fail to parse
    /// and be skipped by InContent.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The lookups of content files (paths relative to content/, the language tables left out).</summary>
    public static List<TextLookup> InContent(IEnumerable<(string Path, string Json)> files)
    {
        var found = new List<TextLookup>();
        foreach (var (path, json) in files)
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(json, Lenient);
            }
            catch (JsonException)
            {
                // A file that is not valid JSON adds no lookups and does not stop the others.
                continue;
            }
            // The elements are only valid until the document is disposed; the lookups keep strings
            // read out of them, so the list can outlive it.
            using (document)
                Walk(document.RootElement, null, path, found);
        }
        return found;
    }

    /// <summary>
    /// Visits the whole tree depth first. The type is the nearest "$type" above the element, null
    /// at the root; arrays hand it on to their items unchanged.
    /// </summary>
    private static void Walk(JsonElement element, string? type, string path, List<TextLookup> found)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
                Walk(item, type, path, found);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object)
            return;
        // An object without its own "$type" counts as part of the nearest typed one around it. The
        // name must be set before the switch and before Where is used, as both read it.
        if (element.TryGetProperty("$type", out var typed) && typed.ValueKind == JsonValueKind.String)
            type = typed.GetString();
        string Where(string what) => $"content/{path} ({type}.{what})";
        switch (type)
        {
            // A missing or empty key is no lookup, nor is the Key of a text with GetTextAsKey set
            // to true.
            case "LocalizedText" when Text(element, "Key") is { Length: > 0 } key && !Flag(element, "GetTextAsKey"):
                found.Add(new TextLookup(Common, key, Where("Key")));
                break;
            case "CharacterDialogueSetup" when Text(element, "NameKey") is { Length: > 0 } key:
                found.Add(new TextLookup(Common, key, Where("NameKey")));
                break;
            // Without GetAsKey set to true, the options are not treated as keys.
            case "UICarousel" when Flag(element, "GetAsKey"):
                foreach (var option in Texts(element, "Options"))
                    found.Add(new TextLookup(Common, option, Where("Options")));
                break;
            case "LocalizedTextMultiple":
                foreach (var key in Texts(element, "Keys"))
                    found.Add(new TextLookup(Common, key, Where("Keys")));
                break;
        }
        // A dropdown's options are keys only where the object also localises them.
        if (element.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array
            && components.EnumerateArray().Any(c => c.ValueKind == JsonValueKind.Object && Text(c, "$type") == "LocalizedDropdown"))
            foreach (var dropdown in components.EnumerateArray().Where(c => c.ValueKind == JsonValueKind.Object && Text(c, "$type") == "UIDropdown"))
                foreach (var option in Texts(dropdown, "OptionTexts"))
                    found.Add(new TextLookup(Common, option, $"content/{path} (UIDropdown.OptionTexts)"));
        // A label carrying credits words: each word between asterisks is a key.
        if (type == "Label" && Text(element, "Text") is { } text && text.Contains('*'))
            foreach (Match match in CreditsKey().Matches(text))
                found.Add(new TextLookup(Common, match.Groups[1].Value, Where("Text")));
        // A bank marker naming a subtitle.
        if (Text(element, "label") is { } label && element.TryGetProperty("time", out _) && SubtitleKey().IsMatch(label))
            found.Add(new TextLookup(Common, label, $"content/{path} (marker)"));
        // Besides the cases above, any property holding an object with a non-empty "Key" may be a
        // localised string. In a GearBlueprint, "UnlockableTitle": {"Key": "x"} gives key "x" in
        // the trinket table.
        foreach (var property in element.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Object && property.Value.TryGetProperty("Key", out var key)
                && key.ValueKind == JsonValueKind.String && type is not null && key.GetString() is { Length: > 0 } k)
            {
                // A null table means the field is not a localised string in the code, so its "Key"
                // is some other data and is not recorded.
                if (StringTable(type, property.Name) is { } table)
                    found.Add(new TextLookup(table, k, Where(property.Name)));
            }
            // Descends whether or not a lookup was found; numbers, strings and other scalars
            // return at once.
            Walk(property.Value, type, path, found);
        }
    }

    /// <summary>
    /// Gives null both for a missing property and for one that is not a string. The element must be
    /// an object, as TryGetProperty throws on other kinds, which is why callers check ValueKind
    /// first.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Only a JSON true counts; a missing property, the text "true" or the number 1 is false.
    /// </summary>
    private static bool Flag(JsonElement element, string name) => element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Items that are not strings and empty strings are dropped, and a missing or non-array
    /// property gives an empty sequence.
    /// </summary>
    private static IEnumerable<string> Texts(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray().Where(v => v.ValueKind == JsonValueKind.String).Select(v => v.GetString()!).Where(s => s.Length > 0)
            : [];

    /// <summary>
    /// The table a keyed field of a content type reads: its declared string type's, or for a plain localised
    /// string the conversion the code makes of it. Null when the field is no localised string of that type.
    /// </summary>
    private static string? StringTable(string typeName, string field)
    {
        // A type name the game assembly does not have, or a field its type and bases do not
        // declare, ends here with null.
        if (GameType(typeName) is not { } type || Member(type, field) is not { } declared)
            return null;
        if (!typeof(LocalizedString).IsAssignableFrom(declared))
            return null;
        if (declared != typeof(LocalizedString))
            return StringTypes[declared.Name];
        // Starts at the asset's own type and climbs to its bases, so an entry for a base type also
        // covers types derived from it. The field is looked up under its spelling in the code,
        // because the map is case-sensitive while content may write it in another case. That name
        // can't be null here, since the member was found above.
        for (var t = type; t is not null; t = t.BaseType)
            if (PlainStringTables.TryGetValue((t.Name, Member(type, field, name: true)!), out var table))
                return table;
        return Common;
    }

    /// <summary>
    /// Built once, on first use. Types in different namespaces may share a simple name, on which
    /// ToDictionary would throw, so they are grouped and the first is kept.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Type>> Types = new(() =>
        typeof(LocalizationManager).Assembly.GetTypes().Where(t => !t.IsNested).GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    private static Type? GameType(string name) => Types.Value.GetValueOrDefault(name);

    /// <summary>
    /// IgnoreCase lets content spell a field in another case than the code, and NonPublic includes
    /// private members.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    /// <summary>
    /// Works in two steps: the content's spelling is turned into the declared name, then that name
    /// into its type.
    /// </summary>
    private static Type? Member(Type type, string field) => Member(type, field, name: false) is { } found ? FieldOrPropertyType(type, found) : null;

    /// <summary>
    /// Returns the member's name as declared in the code, or null; the bool parameter sets this
    /// overload apart from the one returning the type.
    /// </summary>
    private static string? Member(Type type, string field, bool name)
    {
        // Each level is asked for its own members only, because reflection on a derived type does
        // not return private members of its bases. The most derived declaration wins, and at one
        // level a field comes before a property.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(field, Members | BindingFlags.DeclaredOnly) is { } f)
                return f.Name;
            if (t.GetProperty(field, Members | BindingFlags.DeclaredOnly) is { } p)
                return p.Name;
        }
        return null;
    }

    /// <summary>
    /// Must search in the same order as the name lookup above, derived type first and field before
    /// property, so that name and type describe the same member.
    /// </summary>
    private static Type? FieldOrPropertyType(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, Members | BindingFlags.DeclaredOnly) is { } f)
                return f.FieldType;
            if (t.GetProperty(name, Members | BindingFlags.DeclaredOnly) is { } p)
                return p.PropertyType;
        }
        return null;
    }
}
