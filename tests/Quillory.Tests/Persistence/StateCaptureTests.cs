/*
 * Checks what GameState keeps of the player when an id is missing from the catalogue or the card
 * list. Each test calls one save method on a fresh GameState and reads the outcome from
 * PlayerInfo, without writing a file. An unknown blueprint is dropped and an unknown card leaves
 * an empty entry, and both log a warning.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

/// <summary>The capture writes only what a later read accepts.</summary>
public sealed class StateCaptureTests
{
    [Fact]
    public void FoundBlueprints_AreSavedWithTheirBlueprintIds_AndAnIdTheCatalogueLacksIsLeftOutWithALine()
    {
        using var folder = new TempDataFolder();
        using var host = new Engine.Hosting.HeadlessHost();
        new SceneObject("Data").AddComponent<DataManager>().Database = new UnlockablesDatabase
        {
            Unlockables = [new Blueprint { UnlockableId = 10, BlueprintId = 3 }, new PermanentUpgrade { UnlockableId = 11 }],
        };
        var state = new GameState();
        using var log = new LogCapture();

        state.SavePlayerBlueprints([10, 99, 11]);

        // Three ids give two entries, in the order passed. 99 is dropped, while 11 is in the
        // catalogue but isn't a blueprint, so it stays with -99 as its blueprint id.
        Assert.Equal([(10, 3), (11, -99)], state.PlayerInfo!.heldBlueprints!.Select(b => (b!.unlockableId, b.blueprintId)));
        Assert.True(log.Contains("blueprint 99 is not in the catalogue", LogLevel.Warning));
    }

    [Fact]
    public void ACardTheGamesCardListLacks_IsSavedAsAnEmptyPlace_WithALine()
    {
        using var folder = new TempDataFolder();
        using var f = new Quillory.Tests.Content.CardFixture();
        var stranger = new Quillory.Skills.SkillID { Id = 42 };
        var slots = new Quillory.Skills.SkillSlot?[]
        {
            new() { MainSkill = new Quillory.UI.Hud.MenuSkill(1, f.Skills[0]), UpgradeSkill = new Quillory.UI.Hud.MenuSkill(0, stranger) },
            null,
        };
        var state = new GameState();
        using var log = new LogCapture();

        state.SavePlayerSkills(slots);

        // Card 42 becomes -1 with tier 0 while the known card beside it is kept. The null slot
        // still gets an entry, so each slot keeps its index.
        Assert.Equal([(1, 1, -1, 0), (-1, 0, -1, 0)], state.PlayerInfo!.skills!.Select(s => (s!.skillId, s.skillTier, s.upgradeId, s.upgradeTier)));
        Assert.True(log.Contains("card 42 of slot 0", LogLevel.Warning));
    }
}
