/*
 * Opens the main menu on a slot with a saved run, moves on to the run panel and reads the texts,
 * card sprites and alphas found there. OpenOnASavedRun writes the files before the menu scene
 * loads, and can pass the saved state through a callback that reshapes it. A test may then still
 * change the text table, because ToTheRunsChoice opens the run panel only afterwards. The path
 * helpers throw when an object is missing, so a renamed object fails by its path and not on a
 * null.
 */
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>The saved run's summary beside Continue: its lines in any table, and the cards of the slots the run had.</summary>
public sealed class ContinueSummaryTests : MainMenuTest
{
    private static Label Line(string name) => Find<Label>("Run Panel/Continue Info/" + name);

    private static Image Card(string name) => Find<Image>("Run Panel/Continue Info/Cards/" + name);

    /// <summary>
    /// The alpha of this group is what tells a shown summary (1) from a hidden one (0); its objects
    /// can be found in both cases.
    /// </summary>
    private static CanvasGroup Summary => Find<CanvasGroup>("Run Panel/Continue Info");

    /// <summary>A saved run on slot 1 at level 1 on Normal, 1 h 2 min 5 s in; optionally with cards in its first slots.</summary>
    private void OpenOnASavedRun(Action<GameState>? shape = null)
    {
        // Runs after the boot scene's services are up and before the menu loads, so the menu meets
        // the finished files. The run time is the sum of the two level times MakeSlot writes: 125
        // s + 3600 s = 3725 s, shown as 01:02:05.
        OpenMenu(() =>
        {
            MakeSlot(0, 1, stateLevel: 1);
            if (shape is null)
                return;
            var state = Data.FileManager.LoadStateFile(0)!;
            shape(state);
            Data.FileManager.SaveStateFile(ref state, 0);
        });
    }

    private void ToTheRunsChoice()
    {
        Taps(Key.Enter, Key.Enter);
        Assert.Equal("Run Panel", CurrentName);
    }

    public static TheoryData<string, string, string, string> Tables => new()
    {
        // The table as it ships; one whose labels hold "{0}" as the defaults do; none at all; a name with braces.
        { "shipped", "Level: Clockwork Halls", "Run time: 01:02:05", "Difficulty: Normal" },
        { "placeholders", "Nível — Clockwork Halls", "Tempo 01:02:05 jogado", "Difficulty: Normal" },
        { "no rows", "Level: Clockwork Halls", "Runtime: 01:02:05", "Difficulty: Normal" },
        { "braced name", "Level: Cellars {0} of {hope}", "Run time: 01:02:05", "Difficulty: Normal" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheSummaryLines_ShowTheirValueInAnyTable(string table, string level, string runtime, string difficulty)
    {
        OpenOnASavedRun();
        // Edited after the menu has loaded, so these cases also need the lines to be composed from
        // the table when the run panel opens, not earlier.
        var common = LocalizationManager.Instance!.CommonTexts!;
        switch (table)
        {
            case "placeholders":
                common[ContinueInfo.LevelKey].value = "Nível — {0}";
                common[ContinueInfo.RuntimeKey].value = "Tempo {0} jogado";
                break;
            // With the rows gone the lines fall back on default labels. "Runtime: " in place of
            // the shipped "Run time: " shows that the default was used.
            case "no rows":
                common.Remove(ContinueInfo.LevelKey);
                common.Remove(ContinueInfo.RuntimeKey);
                common.Remove(ContinueInfo.DifficultyKey);
                break;
            // The name is a value, not a format: its "{0}" and "{hope}" must come out as written,
            // so the finished line may not be formatted a second time.
            case "braced name":
                common["LEVEL_NAME_1"].value = "Cellars {0} of {hope}";
                break;
        }
        ToTheRunsChoice();

        Assert.Equal(1f, Summary.Alpha);
        Assert.True(Find<UI.Hud.UIButton>("Run Panel/Continue").Interactable);
        Assert.Equal("Continue", Selected);
        Assert.Equal((level, runtime, difficulty), (Line("Level").Text, Line("Runtime").Text, Line("Difficulty").Text));
    }

    [Fact]
    public void ARunWithTwoSkillSlots_ShowsTheirCards_AndLeavesTheOtherTwoAsTheyWere()
    {
        // Set inside the callback, which runs once the boot scene has brought up the skill
        // repository, and read again by the asserts below.
        int main = 0, upgrade = 0;
        OpenOnASavedRun(state =>
        {
            var all = GameManager.Instance!.SkillsRepository!.AllSkills;
            (main, upgrade) = (all[0].Id, all[1].Id);
            // Slot 0 has a skill and an upgrade, slot 1 a skill with upgradeId -1 for none, and
            // slots 2 and 3 have no record. So "Upgrade 1" stays transparent, and "Main 2" has
            // neither sprite nor alpha.
            state.PlayerInfo!.skills =
            [
                new GameStatePlayerSkillSlot { slotIndex = 0, skillId = main, upgradeId = upgrade },
                new GameStatePlayerSkillSlot { slotIndex = 1, skillId = upgrade, upgradeId = -1 },
            ];
        });
        ToTheRunsChoice();

        var all = GameManager.Instance!.SkillsRepository!.AllSkills;
        Assert.Same(all.Find(s => s.Id == main)!.SkillIcon, Card("Main 0").Sprite);
        Assert.Equal(Color.White, Card("Main 0").Color);
        Assert.Same(all.Find(s => s.Id == upgrade)!.SkillIcon, Card("Upgrade 0").Sprite);
        Assert.Same(all.Find(s => s.Id == upgrade)!.SkillIcon, Card("Main 1").Sprite);
        Assert.Equal(0f, Card("Upgrade 1").Color.A);
        Assert.Equal((null, 0f), (Card("Main 2").Sprite, Card("Main 2").Color.A));
        Assert.Equal("Level: Clockwork Halls", Line("Level").Text);
    }

    [Fact]
    public void ARunWithoutItsPlayerOrLevelPart_LeavesThoseLinesBlank()
    {
        OpenOnASavedRun(state =>
        {
            // The level and difficulty ids live in the level part and the run times in the player
            // part, so losing both leaves three bare labels while the summary itself stays
            // visible.
            state._playerInfo = null!;
            state._levelInfo = null!;
        });
        ToTheRunsChoice();

        Assert.Equal(1f, Summary.Alpha);
        Assert.Equal(("Level: ", "Run time: ", "Difficulty: "), (Line("Level").Text, Line("Runtime").Text, Line("Difficulty").Text));
    }

    [Fact]
    public void WithoutASavedRun_TheSummaryHides_AndContinueIsOff()
    {
        // Without a stateLevel MakeSlot returns before it writes a state file: the slot counts one
        // run played but has none to continue, and the selection lands on "New Run" instead.
        OpenMenu(() => MakeSlot(0, 1));
        ToTheRunsChoice();

        Assert.Equal(0f, Summary.Alpha);
        Assert.False(Find<UI.Hud.UIButton>("Run Panel/Continue").Interactable);
        Assert.Equal("New Run", Selected);
    }
}
