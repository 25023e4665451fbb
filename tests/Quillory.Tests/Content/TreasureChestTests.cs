/*
 * Drives treasure chests through selection, highlight and opening by calling their delegates
 * directly, as a press or approach would. Each test builds a CardFixture first, since Tiers writes
 * to the live GameManager and Chest takes its pool and host from the fixture. Selection has to run
 * before the button delegate, which throws out the card chosen earlier; time is then stepped so
 * the throw can finish before the results are read.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Content;

/// <summary>The chest: its card chosen at level build, thrown out once, at a tier the table holds.</summary>
public sealed class TreasureChestTests
{
    /// <summary>
    /// The pool, tier and highlight event are set before the single step, so the chest has them by
    /// its first frame.
    /// </summary>
    private static TreasureChest Chest(CardFixture f, int skillsTier = 0)
    {
        var chest = new SceneObject("Chest").AddComponent<TreasureChest>();
        chest.Skills = f.Pool();
        chest.SkillsTier = skillsTier;
        chest.HighlightEvent = new Engine.Assets.WiredEvent();
        f.Host.Step(1);
        return chest;
    }

    /// <summary>
    /// Installs tiers with Ids 0 to count - 1. Here current is an index into that list, so it must
    /// be below count, and GameManager.Instance must already exist.
    /// </summary>
    private static void Tiers(int count, int current, int extra)
    {
        var tiers = Enumerable.Range(0, count).Select(i => new Tier { Id = i }).ToList();
        GameManager.Instance!.Tiers = new TiersDB { TierValues = tiers };
        GameManager.Instance.CurrentTier = tiers[current];
        GameManager.Instance.TreasuresExtraTiers.Value = extra;
    }

    /// <summary>
    /// The expected tier is the current tier plus the chest's and the extra tiers, capped at the
    /// last row: 2 + 1 + 1 = 4 becomes 3 in a table of four, while 0 + 1 + 1 stays 2.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1, 1, 3)]
    [InlineData(4, 0, 1, 1, 2)]
    [InlineData(6, 1, 0, 0, 1)]
    public void TheThrownCard_IsSellable_Registered_AndAtATierTheTableHolds(int count, int current, int skillsTier, int extra, int expected)
    {
        using var f = new CardFixture();
        Tiers(count, current, extra);
        var chest = Chest(f, skillsTier);
        f.Run(chest.SelectRandomSkill());
        Assert.NotNull(chest.SelectedSkill);

        chest.OnButtonDown!();
        f.Host.StepSeconds(1f);

        var card = Assert.Single(f.Level.SpawnedPickables.OfType<SkillInteractable>());
        Assert.Equal((expected, true, true), (card.Tier, card.Sellable, card.OnSellButtonDown is not null));
        Assert.True(chest.WasOpened);
        // The opened chest holds neither a card nor its delegates, so there is nothing left for a
        // second press to call.
        Assert.Null(chest.SelectedSkill);
        Assert.Null(chest.OnButtonDown);
        Assert.Null(chest.OnHighlight);
    }

    [Fact]
    public void OpeningTheShippedChest_HasTheNarratorRemarkOnIt()
    {
        using var f = new CardFixture();
        Tiers(4, 0, 0);
        var room = Engine.Assets.Templates.Instantiate(Engine.Assets.Resources.Load<SceneObject>("templates/rooms/special/Special_Chest")!);
        var chest = room.GetComponentInChildren<TreasureChest>()!;
        chest.Skills = f.Pool();
        f.Host.Step(1);
        f.Run(chest.SelectRandomSkill());
        // The player's settings as the game starts them: the narrator on.
        _ = Quillory.Persistence.Prefs.Instance;
        f.Host.Step(1);
        var audio = Quillory.Services.AudioManager.Instance!;
        // Cleared just before the press, so the list compared below holds only what opening the
        // chest plays.
        audio.PlayedNarrations.Clear();

        chest.OnButtonDown!();
        f.Host.StepSeconds(1f);

        Assert.True(chest.WasOpened);
        Assert.Equal(["NarChest1"], audio.PlayedNarrations);
    }

    [Fact]
    public void AChestWithNoCandidate_LogsALine_AndStaysClosed()
    {
        using var f = new CardFixture();
        using var log = new LogCapture();
        var chest = Chest(f);
        // The pool is emptied before selection runs, which leaves the chest with no card when it
        // is pressed.
        chest.Skills!.Items = [];
        f.Run(chest.SelectRandomSkill());

        chest.OnButtonDown!();
        f.Host.StepSeconds(1f);

        Assert.False(chest.WasOpened);
        Assert.NotNull(chest.OnButtonDown);
        Assert.Empty(f.Level.SpawnedPickables);
        Assert.Contains(log.Lines, l => l.Contains("no candidate card"));
    }

    /// <summary>
    /// Ten highlight calls in a row count as one approach. OnReturnToNormal re-arms the event, so
    /// the next call brings the count to 2.
    /// </summary>
    [Fact]
    public void TheHighlightEvent_RunsOncePerApproach()
    {
        using var f = new CardFixture();
        var chest = Chest(f);
        var highlights = 0;
        chest.HighlightEvent!.AddListener(() => highlights++);
        for (var i = 0; i < 10; i++)
            chest.OnHighlight!();
        chest.OnReturnToNormal!();
        chest.OnHighlight!();
        Assert.Equal(2, highlights);
    }

    [Fact]
    public void AChestRestoredAsOpened_GivesNothing()
    {
        using var f = new CardFixture();
        var chest = Chest(f);
        // A card is chosen first, so the null SelectedSkill below shows that LoadOpen drops it.
        f.Run(chest.SelectRandomSkill());
        chest.LoadOpen();
        Assert.Equal((true, null, null), (chest.WasOpened, chest.OnButtonDown, chest.SelectedSkill));
    }
}
