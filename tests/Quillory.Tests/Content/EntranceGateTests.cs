/*
 * Checks when an entrance gate opens and what closing it behind the hero writes to the save slot.
 * Room builds an inactive entrance with a starting card group and one gate, wakes it and registers
 * the gate with the fixture's level. The opening tests then spawn and tap cards, with
 * ActivateGates setting the gate's state. The saving tests open the gate, call CloseAndDisable and
 * read the slot's state file back. BossLevel must follow Room, because Room sets the current level
 * to a plain level 0.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>The first level's entrance gates open once the starting cards are taken, however the start group is set up.</summary>
public sealed class EntranceGateTests
{
    /// <summary>
    /// Assembles the hierarchy while it is inactive, so the group has its pools and the room its
    /// gate before anything wakes. The host step lets them start before a test uses them.
    /// </summary>
    private static (EntranceTemplate Room, PickableSkillGroupEntrance Group, EntranceBarrierTrigger Gate) Room(CardFixture f, int spawns, bool deactivateOthers)
    {
        GameManager.Instance!.CurrentLevel = new Level { Id = 0 };
        var obj = new SceneObject("Entrance");
        obj.SetActive(false);
        var room = obj.AddComponent<EntranceTemplate>();
        var group = f.Group<PickableSkillGroupEntrance>(spawns, deactivateOthers, obj);
        group.DamageSkills = f.Pool();
        // Takes out the second and third damage skills and keeps the first, which makes the first
        // card placed predictable: the opening test expects f.Skills[0]. A pool of fewer than
        // three items would throw here.
        group.DamageSkills.Items.RemoveRange(1, 2);
        var gateObj = new SceneObject("Gate West");
        gateObj.SetParent(obj);
        var gate = gateObj.AddComponent<EntranceBarrierTrigger>();
        obj.SetActive(true);
        // Added by hand so that ActivateGates on the level reaches this gate.
        f.Level.EntranceGates.Add(gate);
        f.Host.Step(1);
        return (room, group, gate);
    }

    /// <summary>
    /// With deactivateOthers on, taking one of three cards ends the choice, so one tap is enough.
    /// With it off, each placed card has to be taken.
    /// </summary>
    public static TheoryData<int, bool, int> Setups => new()
    {
        // spawn points, deactivate others, cards to take
        { 3, true, 1 },
        { 3, false, 3 },
        { 1, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void TheGate_OpensWithTheLastStartingCardTaken_AndNotBefore(int spawns, bool deactivateOthers, int toTake)
    {
        using var f = new CardFixture();
        var (_, group, gate) = Room(f, spawns, deactivateOthers);
        f.Run(group.Spawn());
        f.Level.ActivateGates(false);
        Assert.False(gate.IsOpen);
        Assert.Equal(f.Skills[0], group.PickedSkills[0]!.SkillId);

        // Checks the gate before each tap, so for three cards it must still be shut after the
        // second. The next card is looked up afresh each round, skipping empty entries.
        for (var i = 0; i < toTake; i++)
        {
            Assert.False(gate.IsOpen);
            f.Tap(group.PickedSkills.First(c => c is not null)!);
        }

        Assert.True(gate.IsOpen);
        // Activating again after the cards are gone must not shut an open gate.
        f.Level.ActivateGates(false);
        Assert.True(gate.IsOpen);
    }

    /// <summary>
    /// Activates the gate both before and after the empty spawn. In either order no card is left to
    /// wait for, so a gate that stayed shut would trap the hero.
    /// </summary>
    [Fact]
    public void AStartGroupThatPlacedNoCard_LeavesTheGateOpen_WhicheverRunsFirst()
    {
        using var f = new CardFixture();
        var (_, group, gate) = Room(f, 3, deactivateOthers: true);
        group.Skills!.Items = [];
        group.DamageSkills!.Items = [];
        f.Level.ActivateGates(false);
        f.Run(group.Spawn());
        Assert.True(gate.IsOpen);
        f.Level.ActivateGates(false);
        Assert.True(gate.IsOpen);
    }

    [Fact]
    public void OnALaterLevel_TheGateStaysShutUntilTheTrinketsAreFilled()
    {
        using var f = new CardFixture();
        var (_, _, gate) = Room(f, 1, deactivateOthers: false);
        GameManager.Instance!.CurrentLevel = new Level { Id = 1 };
        // Two slots and a trinket the hero could put in one.
        var gears = Quillory.Progression.GearManager.Instance!;
        gears.EquippableTrinketCount = 1;
        gears.SetLevelLimit(2);
        f.Level.ActivateGates(false);
        Assert.False(gate.IsOpen);
        // Asking the gate to open changes nothing while a slot is empty and a trinket could still
        // fill it.
        gate.AttemptOpen(true);
        Assert.False(gate.IsOpen);
    }

    /// <summary>The run knows the three levels, so a written state fits the content and reads back.</summary>
    private static (DataManager Data, GameManager Game) BossLevel(int levelId, bool boss)
    {
        var data = new SceneObject("Data").AddComponent<DataManager>();
        var game = GameManager.Instance!;
        game.LevelInfos = [.. Enumerable.Range(0, 3).Select(id => new Level { Id = id, HasBoss = boss && id == levelId })];
        game.CurrentLevel = game.LevelInfos[levelId];
        return (data, game);
    }

    /// <summary>
    /// The first row is the plain case that writes. The others each change something: no boss,
    /// level 0 without shards, level 0 with 5 shards (which writes again), a boss fight already
    /// begun, and a gate closed without the hero walking through.
    /// </summary>
    public static TheoryData<bool, int, int, bool, bool, bool> GateSaves => new()
    {
        // boss level, level id, shards, boss encounter begun, walked through (not rebuilt), state written
        { true, 2, 0, false, true, true },
        { false, 2, 0, false, true, false },
        { true, 0, 0, false, true, false },
        { true, 0, 5, false, true, true },
        { true, 2, 0, true, true, false },
        { true, 2, 0, false, false, false },
    };

    [Theory]
    [MemberData(nameof(GateSaves))]
    public void WalkingThroughTheEntrance_WritesTheMidRunStateOnlyOnABossLevelWorthResuming(bool boss, int levelId, int shards, bool bossBegun, bool walked, bool written)
    {
        // Declared before the fixture, so it is disposed after it and the folder outlives whatever
        // the fixture still does on the way out.
        using var folder = new TempDataFolder();
        using var f = new CardFixture();
        var (_, _, gate) = Room(f, 1, deactivateOthers: false);
        var (data, game) = BossLevel(levelId, boss);
        game.PlayerCurrentShards.Value = shards;
        new SceneObject("Cinematics").AddComponent<Quillory.Services.CinematicManager>().HasBossEncounterBegun = bossBegun;
        gate.Open(false);

        gate.CloseAndDisable(walked, walked);

        // The state goes to the slot's file only. The one held in memory stays null, so the file
        // is what has to be read.
        Assert.Null(data.GameState);
        Assert.Equal(written, data.FileManager.LoadStateFile(data.CurrentSaveFileIndex) is not null);
        Assert.False(gate.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Uses the shipped level assets, so it also checks that their boss setting agrees with the
    /// rule: level 1 writes nothing and level 2 writes its own id.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void OfTheShippedLevels_OnlyTheBossLevelsEntrance_WritesTheState(int levelId, bool written)
    {
        GameTypes.Register();
        using var folder = new TempDataFolder();
        using var f = new CardFixture();
        var (_, _, gate) = Room(f, 1, deactivateOthers: false);
        var data = new SceneObject("Data").AddComponent<DataManager>();
        var game = GameManager.Instance!;
        game.LevelInfos = [.. Enumerable.Range(0, 3).Select(i => Quillory.Engine.Assets.Resources.Load<Level>($"assets/levelgen/levels/Level{i}")!)];
        game.CurrentLevel = game.LevelInfos[levelId];
        gate.Open(false);

        gate.CloseAndDisable(true, true);

        // A missing state or level info fails the pattern and gives false, so the id is compared
        // only when there is one.
        Assert.Equal(written, data.FileManager.LoadStateFile(data.CurrentSaveFileIndex) is { LevelInfo.levelId: var id } && id == levelId);
    }

    [Fact]
    public void TheBossLevelsEntranceState_HoldsTheHerosRunAndTheLevel_AndReadsBack()
    {
        using var folder = new TempDataFolder();
        using var f = new CardFixture();
        var (_, _, gate) = Room(f, 1, deactivateOthers: false);
        var (data, game) = BossLevel(2, boss: true);
        game.LevelRuntimes[game.LevelInfos[0]] = 61;
        game.PlayerCurrentGold.Value = 40;
        game.PlayerCurrentShards.Value = 7;
        // Three charges of which one is extra: the state is expected to hold 2, the count without
        // the extra one.
        game.PlayerCurrentPotionCharges.Value = 3;
        game.PlayerExtraPotionCharges.Value = 1;
        // Fills only slot 1, with a main skill at tier 2 and an upgrade at tier 0. The state must
        // show it as (2, 2, 3, 0) in second place, and each empty slot as -1 ids with tier 0.
        f.Hero.PlayerSkillManager!.SetSkillSlots(1, new MenuSkill(2, f.Skills[1]), new MenuSkill(0, f.Skills[2]));
        f.Hero.Transform.Position = new System.Numerics.Vector3(3f, -2f, 0f);
        gate.Open(false);

        gate.CloseAndDisable(true, true);

        var state = data.FileManager.LoadStateFile(data.CurrentSaveFileIndex)!;
        var player = state.PlayerInfo!;
        Assert.Equal((40, 7, 2), (player.gold, player.shards, player.potionCharges));
        Assert.Equal((3f, -2f), (player.position.x, player.position.y));
        Assert.Equal([(-1, 0, -1, 0), (2, 2, 3, 0), (-1, 0, -1, 0), (-1, 0, -1, 0)],
            player.skills!.Select(s => (s!.skillId, s.skillTier, s.upgradeId, s.upgradeTier)));
        // Only the level that has a recorded runtime appears, keyed by its id rather than by the
        // level object.
        Assert.Equal([(0, 61)], player.levelRuntimes!.Select(t => (t!.levelId, t.time)));
        // The rooms are not captured: a continue lays the level out anew.
        Assert.Equal((2, false, null), (state.LevelInfo!.levelId, state.LevelInfo.wasLevelGenerated, state.LevelInfo.graphInfo));
    }
}
