/*
 * Tests the one-time swap of a chest's drawn card for a pink one. A test makes a temporary data
 * folder and seeds the random sources before the CardFixture, then loads a save slot with Slot,
 * fills main slots with ordinary cards, and only then installs a catalogue with UseContainer.
 * OpenChest returns the card that came out. A swapped card is recognised by its catalogue id and
 * tier 1, an ordinary one by belonging to f.Skills at tier 0. The slot's HasReceivedFirstPinkCard
 * flag shows whether the swap was used up.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Content;

/// <summary>
/// A slot's one pink card: the first chest or arena card after three of the four main slots hold a card
/// is a pink card of the shipped catalogue at tier 1, once per slot, also after a relaunch.
/// </summary>
public sealed class FirstPinkCardTests
{
    /// <summary>
    /// Written out here instead of read from PickableItemPool, so a drawn card outside these five
    /// ids fails even if the pool's own list was changed.
    /// </summary>
    private static readonly int[] Drawn = [0, 1, 6, 10, 24];

    private static SkillIDContainer Shipped() => Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!;

    /// <summary>
    /// Sets a private field by its name, so renaming _skillsContainer breaks these tests at run
    /// time and not at compile time.
    /// </summary>
    private static void UseContainer(SkillIDContainer container) =>
        typeof(GameManager).GetField("_skillsContainer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(GameManager.Instance, container);

    private static DataManager Slot(CardFixture f)
    {
        var data = new SceneObject("Data Manager").AddComponent<DataManager>();
        f.Host.Step();
        data.LoadAllData(true);
        return data;
    }

    /// <summary>Taps cards of a group into the hero's first empty main slots, as a player takes them.</summary>
    private static void FillMainSlots(CardFixture f, int count)
    {
        if (count == 0)
            return;
        var group = f.Group<PickableSkillGroup>(count, deactivateOthers: false);
        f.Run(group.Spawn());
        // Loops over a copy, because tapping a card may change PickedSkills during the loop.
        foreach (var card in group.PickedSkills.ToList())
            f.Tap(card!);
        // Proves the setup: each tap must have landed in a slot of its own, or the tests would run
        // with the wrong slot count.
        var filled = f.Hero.PlayerSkillManager!.SkillSlots.Count(s => s.MainSkill is not null);
        Assert.Equal(count, filled);
    }

    /// <summary>
    /// Opens a new chest and returns its card. Cards already on the level are noted first and
    /// excluded, so a second call finds only the second chest's card, and Assert.Single fails if
    /// none or several appear.
    /// </summary>
    private static SkillInteractable OpenChest(CardFixture f)
    {
        var before = f.Level.SpawnedPickables.OfType<SkillInteractable>().ToList();
        var chest = new SceneObject("Chest").AddComponent<TreasureChest>();
        chest.Skills = f.Pool();
        chest.HighlightEvent = new WiredEvent();
        f.Host.Step();
        // The skill has to be chosen before the press, and the second stepped afterwards gives the
        // card time to appear.
        f.Run(chest.SelectRandomSkill());
        chest.OnButtonDown!();
        f.Host.StepSeconds(1f);
        return Assert.Single(f.Level.SpawnedPickables.OfType<SkillInteractable>().Except(before));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void TheFirstChestCardAfterThreeSlots_IsPinkAtTierOne_Once_AndTheSlotKeepsIt(int seed)
    {
        using var folder = new TempDataFolder();
        RandomSources.SetSeed(seed);
        using var f = new CardFixture();
        var data = Slot(f);
        Assert.False(data.Data!.HasReceivedFirstPinkCard);
        FillMainSlots(f, 3);
        UseContainer(Shipped());
        Assert.Equal(3, f.Menu.MainSkillsSlotsFilled());

        var pink = OpenChest(f);
        Assert.True(Drawn.Contains(pink.SkillId!.Id), $"seed {seed}: card {pink.SkillId.Id} is not one of the list");
        Assert.Equal(SkillTypes.Projectile, pink.SkillId.SkillType);
        // The card must be the catalogue's own object, not a copy with the same id.
        Assert.Same(Shipped().AllSkills.First(s => s!.Id == pink.SkillId.Id), pink.SkillId);
        Assert.Equal(1, pink.Tier);
        Assert.True(data.Data.HasReceivedFirstPinkCard);

        // The slots still hold three cards, so only the flag can stop a second pink card here.
        var next = OpenChest(f);
        Assert.Contains(next.SkillId, f.Skills);
        Assert.Equal(0, next.Tier);

        data.SaveData();
        // A new file manager reads from disk, so the flag is proved to be saved and not just kept
        // in memory.
        var reloaded = new AndroidFileManager().LoadFile(data.CurrentSaveFileIndex);
        Assert.True(reloaded?.HasReceivedFirstPinkCard, $"seed {seed}: the slot file lost the flag");
    }

    /// <summary>
    /// Two and four lie on either side of the required three. The last row has the right count but
    /// a slot that already had its card.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void NoPinkCard_WithOtherSlotCounts_OrOnceTheSlotHadIt(int slots, bool alreadyReceived)
    {
        using var folder = new TempDataFolder();
        RandomSources.SetSeed(5);
        using var f = new CardFixture();
        var data = Slot(f);
        data.Data!.HasReceivedFirstPinkCard = alreadyReceived;
        FillMainSlots(f, slots);
        UseContainer(Shipped());

        var card = OpenChest(f);
        Assert.Contains(card.SkillId, f.Skills);
        Assert.Equal(0, card.Tier);
        Assert.Equal(alreadyReceived, data.Data.HasReceivedFirstPinkCard);
    }

    /// <summary>
    /// Meets the slot condition with three filled slots, yet a group's cards stay ordinary and
    /// leave the flag unset for a later chest.
    /// </summary>
    [Fact]
    public void AGroupsCardOnTheGround_IsNeverThePinkCard()
    {
        using var folder = new TempDataFolder();
        RandomSources.SetSeed(7);
        using var f = new CardFixture();
        var data = Slot(f);
        FillMainSlots(f, 3);
        UseContainer(Shipped());
        var group = f.Group<PickableSkillGroup>(2, deactivateOthers: false);
        f.Run(group.Spawn());
        Assert.All(group.PickedSkills, c => Assert.Contains(c!.SkillId, f.Skills));
        Assert.False(data.Data!.HasReceivedFirstPinkCard);
    }

    [Fact]
    public void AListedIdTheCatalogueLacks_KeepsTheDrawnCard_WithALogLine()
    {
        using var folder = new TempDataFolder();
        RandomSources.SetSeed(3);
        using var f = new CardFixture();
        using var log = new LogCapture();
        var data = Slot(f);
        FillMainSlots(f, 3);
        // Holds only ids 2 and 3, neither of which is in the list, so whichever id is drawn the
        // lookup fails.
        UseContainer(new SkillIDContainer { AllSkills = [new SkillID { Id = 2 }, new SkillID { Id = 3 }] });

        var card = OpenChest(f);
        Assert.Contains(card.SkillId, f.Skills);
        Assert.Equal(0, card.Tier);
        // A failed lookup must not use up the slot's one pink card.
        Assert.False(data.Data!.HasReceivedFirstPinkCard);
        Assert.Contains(log.Lines, l => l.Contains("First pink card: no card with id"));
    }

    [Fact]
    public void EveryListedId_IsAPinkCardOfTheShippedCatalogue()
    {
        var container = Shipped();
        foreach (var id in PickableItemPool.FirstPinkCardIds)
        {
            // Collects the matches instead of taking the first, so a duplicate id fails as well as
            // a missing one.
            var card = container.AllSkills.Where(s => s?.Id == id).ToList();
            Assert.True(card.Count == 1, $"the catalogue holds {card.Count} cards with id {id}");
            Assert.Equal(SkillTypes.Projectile, card[0]!.SkillType);
            Assert.Equal("Pink", card[0]!.Color?.Name);
        }
        // Ids must be unique across the whole catalogue, since cards are looked up by id.
        var ids = container.AllSkills.Select(s => s!.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
