/*
 * Runs the cache's two preload routines against a hand-built catalogue and checks which cards
 * receive a base template. Blueprint makes the catalogue entries from real skill assets, and Run
 * plays a routine to its end on a component in the headless host. A card's SkillBaseGo and the
 * cache's entry list together show what was loaded.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.Tests.Player;

/// <summary>The cache's preloads of base templates from the unlockables catalogue.</summary>
public sealed class SkillPreloadTests
{
    private static SkillBlueprint Blueprint(string card, bool unlocked = false, bool startsDiscovered = false, bool discovered = false) => new()
    {
        Skill = Resources.Load<SkillID>($"assets/skills/{card}/{card}ID")!,
        IsUnlocked = unlocked,
        StartsDiscovered = startsDiscovered,
        WasDiscovered = discovered,
    };

    private static void Run(HeadlessHost host, System.Collections.IEnumerator routine)
    {
        var done = false;
        // Yields the routine as a nested one, so done turns true only after it has ended.
        IEnumerator<object?> Wrap() { yield return routine; done = true; }
        new SceneObject("Host").AddComponent<RoutineHost>().StartRoutine(Wrap());
        // The template loads off the main thread; give it real time to finish.
        for (var i = 0; i < 500 && !done; i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(done, "the preload never ended");
    }

    private sealed class RoutineHost : Engine.Scenes.Component;

    [Fact]
    public void UnlockedThenDiscoveredCardsGetTheirBaseTemplatesAndTheRestDoNot()
    {
        using var host = new HeadlessHost();
        Quillory.Core.GameTypes.Register();
        var unlocked = Blueprint("Firebolt", unlocked: true);
        var discovered = Blueprint("TwinDarts", discovered: true);
        var known = Blueprint("Quake", startsDiscovered: true, discovered: true);
        var unknown = Blueprint("Blink");
        var data = new SceneObject("Data").AddComponent<DataManager>();
        // The null and the plain Unlockable must be passed over without ending the preload.
        data.Database = new UnlockablesDatabase { Unlockables = [unknown, null, unlocked, new Unlockable(), known, discovered] };
        // Cleared first, so a template found later can only have come from the preloads below.
        foreach (var b in new[] { unlocked, discovered, known, unknown })
            b.Skill!.SkillBaseGo = null;
        var cache = SkillCombinationManager.Instance!;

        Run(host, cache.LoadUnlockedSkills());
        Assert.NotNull(unlocked.Skill!.SkillBaseGo);
        Assert.Null(discovered.Skill!.SkillBaseGo);
        var loaded = unlocked.Skill.SkillBaseGo;

        // Unlocked cards are loaded a second time: the same template object must remain, and no
        // second entry may appear.
        Run(host, cache.LoadUnlockedSkills());
        Run(host, cache.LoadDiscoveredSkills());
        Assert.Same(loaded, unlocked.Skill.SkillBaseGo);
        Assert.NotNull(discovered.Skill.SkillBaseGo);
        // Quake is discovered but also starts discovered, so LoadDiscoveredSkills leaves it out.
        Assert.Null(known.Skill!.SkillBaseGo);
        Assert.Null(unknown.Skill!.SkillBaseGo);
        // Entries stand in load order, with -1 for a card that has no upgrade.
        Assert.Equal([(unlocked.Skill.Id, -1), (discovered.Skill.Id, -1)], cache.SkillCombinations.Select(e => (e.MainSkillId, e.UpgradeSkillId)));
    }

    [Fact]
    public void WithoutACatalogueThePreloadsEndAndLoadNothing()
    {
        using var host = new HeadlessHost();
        var cache = SkillCombinationManager.Instance!;
        // No DataManager exists here; Run itself fails if the routine does not end.
        Run(host, cache.LoadUnlockedSkills());
        Run(host, cache.LoadDiscoveredSkills());
        Assert.Empty(cache.SkillCombinations);
    }
}
