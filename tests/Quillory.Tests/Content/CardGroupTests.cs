/*
 * Tests how a card group fills its spawn points, reacts when one card is equipped and rebuilds
 * itself from a saved record. The constructor makes a smaller scene than CardFixture, with no UI:
 * three skills, a card template, the pool, a hero and a level. Each test configures a group
 * through Group, passes one of its Spawn routines to Run, and inspects PickedSkills, whose index
 * matches the spawn point. The test framework creates a new instance per test, so every test has
 * its own host and objects.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.Tests.Content;

/// <summary>A card group filling its spawn points from the level's card pool, and taking one card of it.</summary>
public sealed class CardGroupTests : IDisposable
{
    /// <summary>
    /// Has to stay ahead of the container field, since initializers run in order and scene objects
    /// need the host.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _container = new("Pool Container");
    private readonly SkillID[] _skills = [new() { Id = 1 }, new() { Id = 2 }, new() { Id = 3 }];
    private readonly SceneObject _cardTemplate;

    public CardGroupTests()
    {
        foreach (var skill in _skills)
            skill.SkillBaseGo = new SceneObject("Base" + skill.Id);
        _cardTemplate = new SceneObject("PickableSkill");
        _cardTemplate.AddComponent<SkillInteractable>();
        _cardTemplate.SetActive(false);
        new SceneObject("InteractablePooling").AddComponent<InteractablePooling>().PoolContainer = _container;
        var hero = new SceneObject("Hero");
        hero.AddComponent<PlayerSkillManager>();
        var manager = new SceneObject("Level").AddComponent<LevelManager>();
        manager.Player = hero.AddComponent<PlayerBase>();
        // Steps once so the new components have started before the pool and the skill container
        // are filled in.
        _host.Step();
        manager.RandomSkillsPool = [.. _skills.Select((s, i) => new WeightedSkill(s, 10 + i, 100))];
        // The boot scene authors the container; a test run hands the game its own.
        typeof(GameManager).GetField("_skillsContainer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(GameManager.Instance, new SkillIDContainer { AllSkills = [.. _skills] });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets up a group without spawning it. The picked list gains one entry each time OnSkillPicked
    /// is raised, so its length is the number of raises.
    /// </summary>
    private PickableSkillGroup Group(int spawns, bool deactivateOthers, out List<int> picked)
    {
        var group = new SceneObject("Cards").AddComponent<PickableSkillGroup>();
        group.Skills = new PickableItemPool
        {
            SkillPrefab = _cardTemplate,
            Items = [.. _skills.Select(s => new Quillory.Progression.SkillBlueprint { Skill = s })],
        };
        for (var i = 0; i < spawns; i++)
            group.Spawns.Add(new SceneObject("Spawn" + i));
        group.DeactivateOthers = deactivateOthers;
        // A lambda can't capture an out parameter, so the listener adds to this local list and the
        // out parameter refers to the same one.
        var count = new List<int>();
        group.OnSkillPicked = new Engine.Assets.WiredEvent();
        group.OnSkillPicked.AddListener(() => count.Add(1));
        picked = count;
        return group;
    }

    private void Run(System.Collections.IEnumerator routine)
    {
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();
        runner.Run(routine);
        // Three frames are enough for the spawn routines used here; the tests read the group right
        // after this.
        _host.Step(3);
    }

    /// <summary>
    /// With three cards and one equipped, two are left over: both go inactive when the group
    /// deactivates the others, and both stay active when it doesn't.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void EquippingOneCard_RaisesPickedOnce_AndWithDeactivateOthersRemovesTheRest(bool deactivateOthers, int stillActive)
    {
        var group = Group(3, deactivateOthers, out var picked);
        Run(group.Spawn());
        // Takes a copy, because equipping a card clears its entry in the group's own list and the
        // test still needs the card afterwards.
        var cards = group.PickedSkills.ToList();
        Assert.Equal(3, cards.Count);
        Assert.All(cards, c => Assert.Equal((true, true), (c!.SceneObject.Parent == group.Spawns[cards.IndexOf(c)], c.Sellable)));

        // Calls the card's equipped handler directly, standing in for the menu that would
        // otherwise equip the skill.
        cards[1]!.OnSkillEquipped!(cards[1]!.SkillId);

        Assert.Single(picked);
        Assert.Null(group.PickedSkills[1]);
        Assert.Equal(stillActive, cards.Count(c => c != cards[1] && c!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AGroupWithNoCandidateCards_LogsTheMissingPick_AndLeavesItsPointsEmpty()
    {
        using var cap = new LogCapture();
        var group = Group(2, false, out _);
        // Empties only the group's own items; the level's random pool still holds three skills, so
        // the missing pick comes from the group having no candidates.
        group.Skills!.Items = [];

        Run(group.Spawn());

        Assert.Empty(group.PickedSkills);
        Assert.Contains(cap.Lines, l => l.Contains("No unlocked skill was returned by the weighted picker"));
    }

    [Fact]
    public void ARebuild_LeavesPickedPlacesEmpty_AndRestoresTheOthersWithTheirSavedCardAndSellability_UpToTheSavedEntries()
    {
        // Four points against three saved entries: the fourth gets nothing, not even a null entry,
        // so PickedSkills ends with a count of three.
        var group = Group(4, false, out _);
        var record = new GameStatePickableGroupInfo
        {
            skills =
            [
                new() { wasPicked = true, skillId = 1 },
                new() { skillId = 3, unlockableId = 42, isSellable = false },
                new() { skillId = 2, unlockableId = 7, isSellable = true },
            ],
        };

        Run(group.Spawn(record));

        Assert.Equal(3, group.PickedSkills.Count);
        // A picked place keeps a null entry, which holds the later cards at their saved indexes.
        Assert.Null(group.PickedSkills[0]);
        // Skill 3 comes back at index 1 with unlockable id 42, so the card follows the record and
        // not the order of the pool or a new random pick.
        Assert.Equal((3, 42, false), (group.PickedSkills[1]!.SkillId!.Id, group.PickedSkills[1]!.SkillUnlockableId, group.PickedSkills[1]!.Sellable));
        Assert.Equal((2, 7, true), (group.PickedSkills[2]!.SkillId!.Id, group.PickedSkills[2]!.SkillUnlockableId, group.PickedSkills[2]!.Sellable));
    }

    private sealed class RoutineRunner : Component
    {
        public void Run(System.Collections.IEnumerator routine) => StartRoutine(routine);
    }
}
