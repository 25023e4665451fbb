using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>A whole run from a new start at level 0, played through the game's own entry points on fixed seeds.</summary>
public sealed class WholeRunTests : GameTest
{
    public WholeRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void ANewRun_IsPlayedThroughEveryLevel(int seed)
    {
        RandomSources.SetSeed(seed);
        var driver = new RunDriver(Host, seed);
        LoadScene("SCN_Boot");
        LoadScene("SCN_Gameplay");
        driver.WaitUntilPlayable();
        Assert.Equal(0, driver.LevelId);
        driver.TakeStartingCard();
        for (var level = 0; level < 2; level++)
        {
            driver.ClearCriticalPath();
            driver.TakeExit();
            Assert.Equal(level + 1, driver.LevelId);
            driver.FillTrinketSlots();
        }
        driver.ClearCriticalPath();
    }

    [Fact]
    public void AHeroKilledMidRun_EndsTheRunInTheGameOverPanel_AndRestartStartsANewRunAtTheFirstLevel()
    {
        const int seed = 5;
        RandomSources.SetSeed(seed);
        var driver = new RunDriver(Host, seed);
        LoadScene("SCN_Boot");
        LoadScene("SCN_Gameplay");
        driver.WaitUntilPlayable();
        driver.TakeStartingCard();
        var game = GameManager.Instance!;
        game.PlayerCurrentShards.Value = 4;
        var room = RunDriver.CriticalPath().First(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null });
        var encounters = room.GetComponent<TemplateEncounters>()!;
        driver.EnterRoom(room, encounters, encounters.SelectedEncounter!);
        Assert.True(Host.StepUntil(() => encounters.SelectedEncounter!.CurrentGroupEnemies.Count > 0, 300), driver.Failure("no enemy came"));
        var killer = encounters.SelectedEncounter!.CurrentGroupEnemies[0];
        var level = RunDriver.Level;
        var ui = UIGameplayManager.Instance!;

        // The enemies' own attacks carry no damage yet: the killing blow is dealt in the killer's name.
        RunDriver.Hero.PlayerHealth!.TakeDamage(10_000f, killer, isCritical: false, isBossAttack: false);
        Host.Step(5);

        Assert.True(ui.IsGameOver);
        Assert.True(ui.PanelGameOver!.ActiveInHierarchy);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(level.WasPlayerDefeated);
        Assert.Equal(4, game.LostShards);
        var info = ui.PanelGameOver.GetComponent<UIGameOverInfo>()!;
        Assert.Contains(killer.EnemySkeletonData!.DisplayName.ToString(), info.TextEnemy!.Text);

        // Restart is the panel's selected button: the submit key presses it.
        InputManager.Snapshot.SetKey(Key.Enter, true);
        Host.Step(2);
        InputManager.Snapshot.SetKey(Key.Enter, false);
        driver.WaitUntilPlayable(level);

        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0, driver.LevelId);
        Assert.Equal((0, 0), (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value));
        Assert.False(UIGameplayManager.Instance!.IsGameOver);
        Assert.Null(RunDriver.Hero.PlayerSkillManager!.SkillSlots[0].MainSkill);
        driver.TakeStartingCard();
    }
}
