/*
 * Checks the authored JSON below the content root's assets folder as plain JSON, without going
 * through the asset loader. The theory gets one case per file from Files, compares the root $type
 * with the class names in DataAssetTypes and uses References to look for the file behind each
 * $ref. The fact follows references with Read, from the tier database to its rows and from the
 * rows to their qualities. A reference is a path relative to the content root without its
 * extension, so both tests add ".json" before resolving it.
 */
using System.Text.Json;
using Quillory.Core;
using Quillory.Engine.Assets;

namespace Quillory.Tests.Content;

/// <summary>A sanity pass over the authored data files until they load through the asset store.</summary>
public sealed class ContentFileTests
{
    private static readonly string AssetsFolder = Path.Combine(ContentRoot.Path, "assets");

    // The engine's own data assets (authored tiles) are content types too.
    private static readonly HashSet<string> DataAssetTypes = typeof(TiersDB).Assembly.GetTypes()
        .Concat(typeof(DataAsset).Assembly.GetTypes())
        .Where(t => t.IsSubclassOf(typeof(DataAsset)) && !t.IsAbstract)
        .Select(t => t.Name)
        .ToHashSet();

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Sorting keeps the list of cases steady between runs, and forward slashes give a case the
        // same name on every platform.
        foreach (var file in Directory.EnumerateFiles(AssetsFolder, "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(ContentRoot.Path, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryFileParsesNamesAGameTypeAndReferencesExistingFiles(string relativePath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(ContentRoot.Resolve(relativePath)));
        var root = document.RootElement;
        Assert.True(root.TryGetProperty("$type", out var type), "no root $type");
        // The comparison is by simple class name, so a namespace is not told apart, and an
        // abstract asset class is refused because the set leaves it out.
        Assert.Contains(type.GetString()!, DataAssetTypes);

        foreach (var reference in References(root))
            Assert.True(File.Exists(ContentRoot.Resolve(reference + ".json")), $"missing {reference}");
    }

    [Fact]
    public void TheTierTableHasFifteenRowsOfFourQualitiesRisingWithTier()
    {
        var db = Read("assets/tiers/TiersDB");
        // Each row is a file of its own. ToList reads them once, as the loops below index the
        // current row and the one before it.
        var rows = db.GetProperty("TierValues").EnumerateArray().Select(r => Read(r.GetProperty("$ref").GetString()!)).ToList();
        Assert.Equal(15, rows.Count);
        string[] columns = ["SkillDamageValues", "EnemyHpValues", "EnemyHpLevel1Values", "EnemyDamageValues", "SkillCostValues"];
        for (var t = 0; t < rows.Count; t++)
        {
            // A row's place in the table has to equal its Id, and the same holds for the four
            // qualities inside each column.
            Assert.Equal(t, rows[t].GetProperty("Id").GetInt32());
            foreach (var column in columns)
            {
                var values = rows[t].GetProperty(column).EnumerateArray().ToList();
                Assert.Equal(4, values.Count);
                for (var q = 0; q < 4; q++)
                {
                    var quality = Read(values[q].GetProperty("Key").GetProperty("$ref").GetString()!);
                    Assert.Equal(q, quality.GetProperty("Id").GetInt32());
                    // Row 0 has no row before it. From then on the rise is strict: row 3, quality
                    // 2 must exceed row 2, quality 2, and an equal value fails.
                    if (t > 0)
                        Assert.True(values[q].GetProperty("Value").GetSingle() > rows[t - 1].GetProperty(column)[q].GetProperty("Value").GetSingle());
                }
            }
        }
        Assert.Equal(15, Read("assets/tiers/GoldValues").GetProperty("Values").GetArrayLength());
    }

    /// <summary>
    /// The document is left undisposed because the returned element reads from its memory and would
    /// throw once it was disposed.
    /// </summary>
    private static JsonElement Read(string reference) =>
        JsonDocument.Parse(File.ReadAllText(ContentRoot.Resolve(reference + ".json"))).RootElement;

    /// <summary>
    /// Walks the tree depth first and lazily: {"a":{"$ref":"x"},"b":[{"$ref":"y"}]} yields x, then
    /// y. Strings, numbers and other leaves yield nothing.
    /// </summary>
    private static IEnumerable<string> References(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Name == "$ref")
                        yield return property.Value.GetString()!;
                    else
                        foreach (var inner in References(property.Value))
                            yield return inner;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    foreach (var inner in References(item))
                        yield return inner;
                break;
        }
    }
}
