/*
 * Holds the shipped content against the game's own validators in two tests. The first loads each
 * asset and template by path, picks a validator by component or asset type, and gathers the
 * results through Count into one problem list and a tally per kind. The tally is checked last, so
 * a kind that matched no file cannot pass unnoticed. The second reads the cinematic lists out of
 * the gameplay scene's JSON and checks them together with the levels. Both capture the log, since
 * a warning fails them as a problem does.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Content;

/// <summary>
/// Every data asset and template under content/ goes through the validator of its kind (enemies, rooms,
/// levels, graphs, builder variables, tiers, drop and shop pools, cards) and none of them reports a problem or logs a warning.
/// </summary>
public sealed class ContentValidatorTests : GameTest
{
    [Fact]
    public void EveryContentFile_PassesTheValidatorOfItsKind_WithoutAWarning()
    {
        // The tiers go onto the game manager before anything is validated; a manager that already
        // exists is reused, otherwise one is created here.
        var tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB")!;
        (GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>()).Tiers = tiers;
        var root = ContentRoot.Path;
        // Paths are cut to the form Resources.Load is given here: "assets/tiers/TiersDB.json"
        // becomes "assets/tiers/TiersDB".
        var files = new[] { "assets", "templates" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.json", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal)
            .ToList();
        var validated = new Dictionary<string, int>(StringComparer.Ordinal);
        var problems = new List<string>();
        // Called for clean files too, with an empty list, so the tally counts files validated and
        // not files with problems.
        void Count(string kind, string path, IEnumerable<string> found)
        {
            validated[kind] = validated.GetValueOrDefault(kind) + 1;
            problems.AddRange(found.Select(p => $"{path}: {p}"));
        }
        // Opened before the shop pools are collected, because that query already loads the
        // templates and their warnings have to be captured.
        using var log = new LogCapture();
        // A pool a shop sells from holds priced items; every other pool is a drop pool.
        var shopPools = files.Where(p => p.StartsWith("templates/", StringComparison.Ordinal))
            .SelectMany(p => Resources.Load<SceneObject>(p)?.GetComponentsInChildren<PickableFoodGroupShop>(includeInactive: true) ?? [])
            .Select(shop => shop.FoodsPool).OfType<FoodPickablePool>().ToHashSet();

        foreach (var path in files)
        {
            if (path.StartsWith("templates/", StringComparison.Ordinal))
            {
                var obj = Resources.Load<SceneObject>(path);
                Assert.True(obj is not null, path);
                // "is var count" holds for any number and only names the result, so an enemy with
                // 0 problems is still counted. A template with both components goes through both
                // checks, and one with neither only has to load.
                if (obj.GetComponent<EnemyController>() is { } enemy && EnemyContentValidator.Validate(enemy, tiers) is var count)
                    Count("enemy", path, count == 0 ? [] : [$"{count} enemy problems"]);
                if (obj.GetComponent<Template>() is { } room)
                    Count("room", path, LevelContentValidator.ValidateTemplate(room));
                continue;
            }
            switch (Resources.Load(path))
            {
                case Level level: Count("level", path, LevelContentValidator.Validate(level)); break;
                case LevelGeneratorVars vars: Count("builder variables", path, LevelContentValidator.Validate(vars)); break;
                case LevelGraph graph: Count("graph", path, LevelContentValidator.ValidateGraph(graph)); break;
                case TiersDB db: Count("tiers", path, LevelObjectsValidator.ValidateTiers(db)); break;
                // Has to stand ahead of the plain pool case, which would take shop pools as well.
                // The match relies on the pool loaded here being equal to the one the shop
                // template holds.
                case FoodPickablePool pool when shopPools.Contains(pool): Count("shop pool", path, LevelObjectsValidator.ValidateShopPool(pool)); break;
                case FoodPickablePool pool: Count("drop pool", path, LevelObjectsValidator.ValidateDropPool(pool)); break;
                // Each card is paired with its templates, the base skill first and then one per
                // combination, so a card with two combinations brings three.
                case SkillIDContainer cards:
                    var all = cards.AllSkills.Select(card => (card!, (IReadOnlyList<SceneObject>)[.. new[] { card!.SkillBasePath }
                        .Concat(card.Combinations.Select(c => c.CombinationPath)).Select(p => Resources.Load<SceneObject>(p)!)]));
                    var cardProblems = SkillCardValidator.ValidateAll(all, tiers);
                    Count("cards", path, cardProblems == 0 ? [] : [$"{cardProblems} card problems"]);
                    break;
                // A missing asset joins the list, so the run goes on to report the others. An
                // asset of a type without a case only has to load without a warning.
                case null: problems.Add($"{path}: does not load"); break;
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var warnings = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Line).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
        // Without this, a moved folder or a renamed type could leave a validator with nothing to
        // check and the test would still pass.
        foreach (var kind in new[] { "enemy", "room", "level", "builder variables", "graph", "tiers", "drop pool", "shop pool", "cards" })
            Assert.True(validated.GetValueOrDefault(kind) > 0, $"no {kind} was validated");
        Assert.True(validated["enemy"] >= 13, $"{validated["enemy"]} enemy templates");
    }

    /// <summary>
    /// The gameplay scene's boss cinematics, as its cinematic service lists them, against the shipped levels and
    /// their bosses (every form of their animators): each boss level has its intro and its outro, and both pass.
    /// </summary>
    [Fact]
    public void TheShippedBossCinematics_PassTheirChecks()
    {
        // The scene file may hold comments and trailing commas, which the JSON parser refuses by
        // default.
        using var scene = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot.Path, "scenes", "SCN_Gameplay.json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Objects without components are passed over. Single throws unless exactly one cinematic
        // manager is in the scene.
        var manager = scene.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Single(c => c.GetProperty("$type").GetString() == nameof(global::Quillory.Services.CinematicManager));
        // A cinematic that does not load stays in the list as null, keeping its place for the
        // validator.
        List<global::Quillory.Services.LevelCinematic?> Listed(string field) => [.. manager.GetProperty(field).EnumerateArray()
            .Select(r => Resources.Load<global::Quillory.Services.LevelCinematic>(r.GetProperty("$ref").GetString()!))];
        var levels = Enumerable.Range(0, 3).Select(i => Resources.Load<Level>($"assets/levelgen/levels/Level{i}")).ToList();
        // The levels are loaded by now, but Listed runs inside the call below, so warnings from
        // loading the cinematics are captured.
        using var log = new LogCapture();

        var problems = global::Quillory.Services.CinematicValidator.Problems(Listed("IntroCinematics"), Listed("OutroCinematics"), levels);

        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Problem)));
        // At least one level must have a boss with templates, or the check above could pass with
        // no boss to look at.
        Assert.Contains(levels, l => l is { HasBoss: true } && global::Quillory.Services.CinematicValidator.BossTemplates(l).Count > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
