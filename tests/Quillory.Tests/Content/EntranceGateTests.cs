using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.Content;

/// <summary>The first level's entrance gates open once the starting cards are taken, however the start group is set up.</summary>
public sealed class EntranceGateTests
{
    private static (EntranceTemplate Room, PickableSkillGroupEntrance Group, EntranceBarrierTrigger Gate) Room(CardFixture f, int spawns, bool deactivateOthers)
    {
        GameManager.Instance!.CurrentLevel = new Level { Id = 0 };
        var obj = new SceneObject("Entrance");
        obj.SetActive(false);
        var room = obj.AddComponent<EntranceTemplate>();
        var group = f.Group<PickableSkillGroupEntrance>(spawns, deactivateOthers, obj);
        group.DamageSkills = f.Pool();
        group.DamageSkills.Items.RemoveRange(1, 2);
        var gateObj = new SceneObject("Gate West");
        gateObj.SetParent(obj);
        var gate = gateObj.AddComponent<EntranceBarrierTrigger>();
        obj.SetActive(true);
        f.Level.EntranceGates.Add(gate);
        f.Host.Step(1);
        return (room, group, gate);
    }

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

        for (var i = 0; i < toTake; i++)
        {
            Assert.False(gate.IsOpen);
            f.Tap(group.PickedSkills.First(c => c is not null)!);
        }

        Assert.True(gate.IsOpen);
        f.Level.ActivateGates(false);
        Assert.True(gate.IsOpen);
    }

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
        gate.AttemptOpen(true);
        Assert.False(gate.IsOpen);
    }
}
