/*
 * Checks how the level manager picks card pool entries for a request, and how a pool entry stores
 * its weight. Level() builds a hero whose slot 1 holds the given main and upgrade cards, joins it
 * to a level manager and fills a pool of three cards. The group tests then ask that manager for
 * cards by id and compare the answer with the pool's own entries, while the weight tests build
 * entries directly. The three SkillID fields are shared by the pool and the slots within one test.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Core;

/// <summary>The level's card pool entries handed to card groups, and the pool entry's weight rule.</summary>
public sealed class CardPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SkillID _fire = new() { Id = 1 };
    private readonly SkillID _dash = new() { Id = 2 };
    private readonly SkillID _nova = new() { Id = 3 };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Passing no cards leaves slot 1 empty. The pool is set after the frame step, and the tests
    /// index it by position: 0 is fire, 1 is dash, 2 is nova, each starting at weight 100.
    /// </summary>
    private LevelManager Level(MenuSkill? main = null, MenuSkill? upgrade = null)
    {
        var hero = new SceneObject("Hero");
        var skills = hero.AddComponent<PlayerSkillManager>();
        var player = hero.AddComponent<PlayerBase>();
        skills.SetSkillSlots(1, main, upgrade);
        var manager = new SceneObject("Level").AddComponent<LevelManager>();
        manager.Player = player;
        _host.Step();
        manager.RandomSkillsPool = [new(_fire, 10, 100), new(_dash, 11, 100), new(_nova, 12, 100)];
        return manager;
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 100)]
    public void AnUpgradeCardHeldAtTheTierOrHigher_ZeroesItsPoolEntry_ForTheRestOfTheLevel(int askedTier, int weight)
    {
        // The held upgrade is dash at tier 3, so asking for tier 2 or 3 zeroes its entry, while
        // asking for tier 4 leaves it at 100.
        var manager = Level(new MenuSkill(5, _nova), new MenuSkill(3, _dash));

        // The request uses a new SkillID with dash's id, so the entry has to be found by id and
        // not by object.
        var group = manager.GetWeightedSkillGroup([new SkillID { Id = 2 }], askedTier);

        var entry = Assert.Single(group);
        Assert.Same(manager.RandomSkillsPool[1], entry);
        Assert.Equal(weight, manager.RandomSkillsPool[1].Weight);
        Assert.Equal(100, manager.RandomSkillsPool[0].Weight);
    }

    [Fact]
    public void TheGroup_FollowsTheRequestOrder_SkippingEmptyAndUnknownIds_AndRepeatsARepeatedId()
    {
        var manager = Level();

        Assert.Empty(manager.GetWeightedSkillGroup([], 0));
        var group = manager.GetWeightedSkillGroup([_nova, null, new SkillID { Id = 99 }, _fire, _nova], 0);

        Assert.Equal([manager.RandomSkillsPool[2], manager.RandomSkillsPool[0], manager.RandomSkillsPool[2]], group);
    }

    /// <summary>
    /// The set value replaces the current one; the sum only decides whether 0 is stored instead.
    /// From 60, setting -20 sums to 40, so -20 is kept; from 40, setting -60 sums to -20, so 0 is
    /// stored.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0)]
    [InlineData(100, 40, 40)]
    [InlineData(0, -100, 0)]
    [InlineData(40, -60, 0)]
    [InlineData(60, -20, -20)]
    public void APoolEntrysWeight_IsStoredAs0_WhenTheSetValuePlusTheCurrentOneIsBelow0(int start, int set, int stored)
    {
        // The initializer runs after the constructor, so the setter already sees the start weight
        // as its current value.
        var entry = new WeightedSkill(_fire, 1, start) { Weight = set };
        Assert.Equal(stored, entry.Weight);
    }

    [Fact]
    public void ANewPoolEntry_ClampsANegativeWeight_AndMarksTheSharedCardAsFreshFromItsBlueprint()
    {
        // Both flags start true so that their reset by the constructor shows on the shared card.
        _fire.WasUsedAsMainSkill = true;
        _fire.WasUsedAsUpgradeSkill = true;

        var entry = new WeightedSkill(_fire, 42, -5);

        Assert.Equal(0, entry.Weight);
        Assert.Equal((42, false, false), (_fire.UnlockableId, _fire.WasUsedAsMainSkill, _fire.WasUsedAsUpgradeSkill));
    }
}
