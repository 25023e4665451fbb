/*
 * Fills a reward tent's spawn points and checks that taking any one thing closes it. The Tent
 * helper sets the run's number of extra cards, gives the tent one test reward and runs its spawn
 * to the end, so a test that needs a level rule must set it up first. Extra rewards take the first
 * points and cards the ones after them. Tapping or selling a card, or using the reward, then sets
 * WasRewardPicked and deactivates what was left.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Content;

/// <summary>The reward tent: extra rewards first, the run's extra cards after, and one thing taken closes it.</summary>
public sealed class RewardTentTests
{
    /// <summary>
    /// Counts its own uses, so a test can tell that the reward's action still runs beside the
    /// reaction of the tent.
    /// </summary>
    private sealed class TestReward : Interactable
    {
        public int Uses;

        protected override void Start() => OnButtonDown += () => Uses++;
    }

    private static PickableGroupRewards Tent(CardFixture f, int spawns, int extraCards)
    {
        // Set before the spawn, which reads it to decide how many cards to make.
        GameManager.Instance!.MaxExtraCards.Value = extraCards;
        var tent = f.Group<PickableGroupRewards>(spawns, deactivateOthers: false);
        var reward = new SceneObject("Teapot");
        reward.AddComponent<TestReward>();
        reward.SetActive(false);
        tent.ExtraRewards = [reward];
        f.Run(tent.Spawn());
        return tent;
    }

    [Fact]
    public void OneTeapotAndTwoExtraCards_FillThreeOfFourPoints_AndEquippingOneClosesTheTent()
    {
        using var f = new CardFixture();
        var tent = Tent(f, spawns: 4, extraCards: 2);

        // The teapot takes point 0 and the cards points 1 and 2. Two extra cards are all the run
        // allows, so point 3 stays empty.
        var teapot = Assert.Single(tent.PickedRewards);
        Assert.Same(tent.Spawns[0], teapot!.SceneObject.Parent);
        Assert.Equal(2, tent.PickedSkills.Count);
        Assert.Same(tent.Spawns[1], tent.PickedSkills[0]!.SceneObject.Parent);
        Assert.Same(tent.Spawns[2], tent.PickedSkills[1]!.SceneObject.Parent);
        Assert.Empty(tent.Spawns[3].Children);
        Assert.All(tent.PickedSkills, c => Assert.True(c!.Sellable && c.OnSellButtonDown is not null));

        // Kept in a local because the tent's list holds only nulls once a card is taken.
        var other = tent.PickedSkills[1]!;
        f.Tap(tent.PickedSkills[0]!);

        Assert.True(tent.WasRewardPicked);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.False(teapot.SceneObject.ActiveSelf);
        Assert.All(tent.PickedSkills, Assert.Null);
    }

    [Fact]
    public void UsingTheExtraReward_RunsItsOwnActionFirst_AndClosesTheTentWithoutIt()
    {
        using var f = new CardFixture();
        var tent = Tent(f, spawns: 3, extraCards: 2);
        var teapot = (TestReward)tent.PickedRewards[0]!;
        // Copied before the press, since closing the tent clears its own list.
        var cards = tent.PickedSkills.ToList();

        teapot.OnButtonDown!();

        Assert.Equal(1, teapot.Uses);
        // The used reward stays active while the cards go: the tent removes what was not chosen.
        Assert.True(teapot.SceneObject.ActiveSelf);
        Assert.True(tent.WasRewardPicked);
        Assert.All(cards, c => Assert.False(c!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void SellingATentCard_PaysAndClosesTheTent()
    {
        using var f = new CardFixture();
        var tent = Tent(f, spawns: 3, extraCards: 2);
        var (sold, other) = (tent.PickedSkills[0]!, tent.PickedSkills[1]!);

        sold.SellCard();

        Assert.True(tent.WasRewardPicked);
        Assert.False(other.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The smaller limit wins. With 5 extra cards and 3 points, the teapot takes one point and
    /// leaves room for 2 cards; with 0 extra cards none are made, though two points are free.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    public void TheTentNeverMakesMoreCardsThanItsRun_OrItsPointsAllow(int extraCards, int made)
    {
        using var f = new CardFixture();
        var tent = Tent(f, spawns: 3, extraCards: extraCards);
        Assert.Equal(made, tent.PickedSkills.Count);
    }

    [Fact]
    public void ALevelWhoseTeapotRuleRemovesTheTent_ClosesItAtOnce()
    {
        using var f = new CardFixture();
        var level = new Quillory.LevelGen.Level { Id = 3 };
        GameManager.Instance!.CurrentLevel = level;
        var difficulty = DifficultyManager.Instance!;
        // The rule is matched to the current level, and both must be in place before Tent runs the
        // spawn.
        difficulty.TeapotModifiers.Add(new LevelTeapots { Level = level, NoRewardTent = true });
        var tent = Tent(f, spawns: 3, extraCards: 2);

        Assert.True(tent.WasRewardPicked);
        Assert.Empty(tent.PickedSkills);
        Assert.Empty(tent.PickedRewards);
    }

    [Fact]
    public void OnePooledCard_ServesAGroupThenATent_WithNoReactionOfItsFirstLife()
    {
        using var f = new CardFixture();
        var group = f.Group<PickableSkillGroup>(1, deactivateOthers: true);
        f.Run(group.Spawn());
        var card = group.PickedSkills[0]!;
        var groupPicks = 0;
        group.OnSkillPicked = new Engine.Assets.WiredEvent();
        group.OnSkillPicked.AddListener(() => groupPicks++);
        f.Tap(card);
        Assert.Equal(1, groupPicks);

        var tent = Tent(f, spawns: 2, extraCards: 1);
        // The tent must get the same pooled object, or the check on groupPicks would prove
        // nothing.
        Assert.Same(card, tent.PickedSkills[0]);
        f.Tap(card);

        Assert.Equal(1, groupPicks);
        // The first tap filled slot 0, so the second equip lands in slot 1.
        Assert.Equal(card.SkillId, f.Menu.PlayerSkillManager!.SkillSlots[1].MainSkill?.SkillID);
        Assert.True(tent.WasRewardPicked);
        // Equipped, the card went back to the pool and belongs to no one.
        Assert.Null(card.Group);
        Assert.Null(card.OnSkillEquipped);
    }
}
