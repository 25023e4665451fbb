/*
 * Reads the tier database as raw JSON, follows its "$ref" entries to the row and quality files,
 * and checks how many there are, their order and how their values grow. Read turns a reference
 * into a path under the content root by adding ".json".
 */
using System.Text.Json;
using Quillory.Engine.Assets;

namespace Quillory.Tests.Content;

/// <summary>The shape of the authored tier table, beyond what loading it proves.</summary>
public sealed class TierTableContentTests
{
    [Fact]
    public void TheTierTableHasFifteenRowsOfFourQualitiesRisingWithTier()
    {
        var db = Read("assets/tiers/TiersDB");
        var rows = db.GetProperty("TierValues").EnumerateArray().Select(r => Read(r.GetProperty("$ref").GetString()!)).ToList();
        Assert.Equal(15, rows.Count);
        string[] columns = ["SkillDamageValues", "EnemyHpValues", "EnemyHpLevel1Values", "EnemyDamageValues", "SkillCostValues"];
        // The position t doubles as the expected Id, so a row listed out of order fails even when
        // its numbers are right.
        for (var t = 0; t < rows.Count; t++)
        {
            Assert.Equal(t, rows[t].GetProperty("Id").GetInt32());
            foreach (var column in columns)
            {
                var values = rows[t].GetProperty(column).EnumerateArray().ToList();
                Assert.Equal(4, values.Count);
                for (var q = 0; q < 4; q++)
                {
                    var quality = Read(values[q].GetProperty("Key").GetProperty("$ref").GetString()!);
                    Assert.Equal(q, quality.GetProperty("Id").GetInt32());
                    // Each quality is compared with the same quality one tier lower, and strictly:
                    // an equal value fails. Tier 0 has nothing below it.
                    if (t > 0)
                        Assert.True(values[q].GetProperty("Value").GetSingle() > rows[t - 1].GetProperty(column)[q].GetProperty("Value").GetSingle());
                }
            }
        }
        Assert.Equal(15, Read("assets/tiers/GoldValues").GetProperty("Values").GetArrayLength());
    }

    /// <summary>
    /// The document is not disposed because the returned element reads from it.
    /// </summary>
    private static JsonElement Read(string reference) =>
        JsonDocument.Parse(File.ReadAllText(ContentRoot.Resolve(reference + ".json"))).RootElement;
}
