/*
 * Checks the coroutine DataManager.LoadPlayerGameState, which brings gold, shards, potions, cards,
 * held blueprints and hit points back from a saved state. Each test builds a hero fixture and a
 * DataManager, and all but the last assign a GameState. They then start the coroutine and step the
 * host past DataManager.PlayerStateDelay, because the values are only expected after that delay.
 * Asserting earlier would see the hero as the fixture made him.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Tests.Content;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

/// <summary>A continued run takes its hero part back from the saved state; ids the game no longer holds are skipped and said.</summary>
public sealed class ContinuedRunTests
{
    /// <summary>
    /// An id of -1 stands for no card, and its tier is then 0.
    /// </summary>
    private static GameStatePlayerSkillSlot Slot(int index, int main, int mainTier, int upgrade = -1, int upgradeTier = 0) =>
        new() { slotIndex = index, skillId = main, skillTier = mainTier, upgradeId = upgrade, upgradeTier = upgradeTier };

    [Fact]
    public void TheHeroPart_ComesBack_AndUnknownCardsAndBlueprintsAreSkippedWithALine()
    {
        GameTypes.Register();
        using var folder = new TempDataFolder();
        using var f = new CardFixture();
        var data = new SceneObject("Data").AddComponent<DataManager>();
        // Taken from the loaded catalogue, so this id is certain to exist, in contrast to 987654
        // below.
        var known = data.Database!.AllBlueprints[0].UnlockableId;
        // The skills cover one case each: slot 0 is empty, slot 1 holds main card 2 at tier 2 with
        // upgrade card 3 at tier 1, slot 2 names an unknown card, index 7 lies beyond the hero's
        // four slots, and the last entry is null.
        data.GameState = new GameState
        {
            _playerInfo = new GameStatePlayerInfo
            {
                gold = 40,
                shards = 7,
                potionCharges = 2,
                skills = [Slot(0, -1, 0), Slot(1, 2, 2, 3, 1), Slot(2, 99, 1), Slot(7, 1, 0), null],
                heldBlueprints = [new GameStateHeldBlueprintInfo { unlockableId = known }, new GameStateHeldBlueprintInfo { unlockableId = 987654 }],
            },
        };
        using var log = new LogCapture();

        f.Run(data.LoadPlayerGameState());
        // The extra tenth of a second makes sure the delay has run out before the asserts.
        f.Host.StepSeconds(DataManager.PlayerStateDelay + 0.1f);

        var game = GameManager.Instance!;
        Assert.Equal((40, 7, 2), (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value, game.PlayerCurrentPotionCharges.Value));
        Assert.Equal([known], game.NewBlueprintsIDs);
        var slots = f.Hero.PlayerSkillManager!.SkillSlots;
        // Empty slots are mapped to -1 and 0, as in the saved form. Slot 2 stays empty because
        // card 99 was skipped, and the null entry changes nothing.
        Assert.Equal([(-1, 0, -1, 0), (2, 2, 3, 1), (-1, 0, -1, 0), (-1, 0, -1, 0)],
            slots.Select(s => (s.MainSkill?.SkillID?.Id ?? -1, s.MainSkill?.Tier ?? 0, s.UpgradeSkill?.SkillID?.Id ?? -1, s.UpgradeSkill?.Tier ?? 0)));
        // Card ids are one higher than their index in the fixture, so cards 2 and 3 are Skills[1]
        // and Skills[2].
        Assert.True(f.Skills[1].WasUsedAsMainSkill && f.Skills[2].WasUsedAsUpgradeSkill);
        Assert.True(log.Contains("card 99", LogLevel.Warning));
        Assert.True(log.Contains("skill slot 7", LogLevel.Warning));
        Assert.True(log.Contains("blueprint 987654", LogLevel.Warning));
    }

    [Fact]
    public void ASlotHoldingOnlyAnUpgradeCard_IsSavedWithNoMainCard_AndComesBackSo()
    {
        GameTypes.Register();
        using var folder = new TempDataFolder();
        using var f = new CardFixture();
        var data = new SceneObject("Data").AddComponent<DataManager>();
        var slots = f.Hero.PlayerSkillManager!.SkillSlots;
        // Card 3 at tier 2 is placed as an upgrade, with the main place left empty.
        slots[1].UpgradeSkill = new Quillory.UI.Hud.MenuSkill(2, f.Skills[2]);
        var state = new GameState();

        state.SavePlayerSkills(slots);
        // Cleared after saving, so the card seen at the end can only have come from the load.
        slots[1].UpgradeSkill = null;
        data.GameState = state;
        f.Run(data.LoadPlayerGameState());
        f.Host.StepSeconds(DataManager.PlayerStateDelay + 0.1f);

        var saved = state.PlayerInfo!.skills![1]!;
        Assert.Equal((-1, 0, 3, 2), (saved.skillId, saved.skillTier, saved.upgradeId, saved.upgradeTier));
        Assert.Null(slots[1].MainSkill);
        Assert.Equal((3, 2), (slots[1].UpgradeSkill?.SkillID?.Id, slots[1].UpgradeSkill?.Tier));
    }

    /// <summary>
    /// Gives the hit point tests a component on which to start the coroutine; the card tests use
    /// CardFixture.Run.
    /// </summary>
    private sealed class Runner : Component
    {
        public void Run(System.Collections.IEnumerator routine) => StartRoutine(routine);
    }

    /// <summary>
    /// With a maximum of 100, a saved 55 is taken as it is, 250 is cut to 100, and 0 is ignored so
    /// that the hero keeps his own 100.
    /// </summary>
    [Theory]
    [InlineData(55f, 55f)]
    [InlineData(250f, 100f)]
    [InlineData(0f, 100f)]
    public void TheHerosHitPoints_ComeBack_WithinHisMaximum_AndANonPositiveSavedValueKeepsHisOwn(float saved, float expected)
    {
        using var f = new Quillory.Tests.Player.HeroFixture();
        new SceneObject("Level").AddComponent<LevelManager>().Player = f.Hero;
        var data = new SceneObject("Data").AddComponent<DataManager>();
        data.GameState = new GameState { _playerInfo = new GameStatePlayerInfo { hp = saved } };

        new SceneObject("Runner").AddComponent<Runner>().Run(data.LoadPlayerGameState());
        f.Host.StepSeconds(DataManager.PlayerStateDelay + 0.1f);

        Assert.Equal(expected, f.Health.CurrentHP);
    }

    [Theory]
    [InlineData(11f, true)]
    [InlineData(60f, false)]
    public void ASavedRunLowOnHitPoints_ShowsTheShippedHudsWarningOnceItIsBack(float saved, bool warned)
    {
        using var f = new Quillory.Tests.Player.HeroFixture();
        new SceneObject("Level").AddComponent<LevelManager>().Player = f.Hero;
        var hub = new SceneObject("UI Gameplay").AddComponent<UI.Hud.UIGameplayManager>();
        var hud = Engine.Assets.Templates.Instantiate(Engine.Assets.Resources.Load<SceneObject>("templates/ui/HUD")!).GetComponent<UI.Hud.HUDManager>()!;
        hub.HUDManager = hud;
        var data = new SceneObject("Data").AddComponent<DataManager>();
        data.GameState = new GameState { _playerInfo = new GameStatePlayerInfo { hp = saved } };
        // One step lets the HUD settle, and the assert after it proves the warning is off before
        // the load.
        f.Host.Step();
        Assert.False(hud.LowHpAnim!.GetBool(UI.Hud.HUDManager.LowHpOn));

        new SceneObject("Runner").AddComponent<Runner>().Run(data.LoadPlayerGameState());
        // The margin is longer than in the other tests because the alpha checked below has to rise
        // above zero after the hit points are back.
        f.Host.StepSeconds(DataManager.PlayerStateDelay + 0.5f);

        Assert.Equal(saved, f.Health.CurrentHP);
        Assert.Equal(warned, hud.LowHpAnim.GetBool(UI.Hud.HUDManager.LowHpOn));
        // The animator flag alone would not prove that anything is visible, so the alpha is
        // checked too, in both directions.
        Assert.Equal(warned, hud.LowHpAnim.GetComponent<Engine.UI.CanvasGroup>()!.Alpha > 0f);
    }

    [Fact]
    public void WithoutASavedRun_NothingChanges()
    {
        using var folder = new TempDataFolder();
        using var f = new CardFixture();
        var data = new SceneObject("Data").AddComponent<DataManager>();
        var game = GameManager.Instance!;
        // A value other than zero, so a load that wrote a default player state would be noticed.
        // GameState is left unset.
        game.PlayerCurrentGold.Value = 12;

        f.Run(data.LoadPlayerGameState());
        f.Host.StepSeconds(DataManager.PlayerStateDelay + 0.1f);

        Assert.Equal(12, game.PlayerCurrentGold.Value);
    }
}
