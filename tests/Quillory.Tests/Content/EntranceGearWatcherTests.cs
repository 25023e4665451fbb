using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Progression;
using Quillory.Tests.Player;

namespace Quillory.Tests.Content;

/// <summary>
/// The shipped entrance room's trinket watchers: the hero walks into the zone in front of a shut gate on a
/// later level, and the pop-up names the empty slots exactly while the gate waits for a trinket.
/// </summary>
public sealed class EntranceGearWatcherTests
{
    private static (EntranceGearWatcher Watcher, EntranceBarrierTrigger Gate) ShippedEntrance(HeroFixture f, int max, int equipped, int toEquip,
        int levelId = 1, string room = "entrance/Entrance_Hall")
    {
        GameManager.Instance!.CurrentLevel = new Level { Id = levelId };
        var gears = GearManager.Existing ?? new SceneObject("Gear Manager").AddComponent<GearManager>();
        var blueprint = new GearBlueprint();
        for (var i = 0; i < equipped; i++)
            gears.ActiveGears.Add(new ActiveGear(blueprint, 100 + i, 200 + i, null));
        gears.SetLevelLimit(max);
        gears.EquippableTrinketCount = toEquip;
        // Far from the hero, who starts at the origin.
        var placed = Templates.Instantiate(Resources.Load<Template>("templates/rooms/" + room)!, new Vector3(40f, 40f, 0f));
        f.Host.Step();
        var watcher = placed.SceneObject.GetComponentsInChildren<EntranceGearWatcher>(includeInactive: true).First(w => w.SceneObject.Name == "Gate West Watcher");
        var gate = placed.SceneObject.GetComponentsInChildren<EntranceBarrierTrigger>(includeInactive: true).First(g => g.ExitDirection == ExitDirection.West);
        gate.ActivateGate(false);
        f.Host.Step();
        return (watcher, gate);
    }

    private static void WalkTo(HeroFixture f, Vector2 at)
    {
        f.Body.Position = at;
        f.Host.Step(3);
    }

    public static TheoryData<string, int, int, int, string?> Slots => new()
    {
        // case, slots, equipped, still to equip, the empty slots named (none: no pop-up)
        { "none filled", 3, 0, 3, "1, 2, 3" },
        { "some filled", 3, 1, 2, "2, 3" },
        { "all filled", 3, 3, 0, null },
        { "the rest can't be filled", 3, 1, 0, null },
        { "one of two fillable left", 3, 1, 1, "2" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void ThePopUpShowsWhileTheGateWaits_NamingTheEmptySlots(string kind, int max, int equipped, int toEquip, string? named)
    {
        using var f = new HeroFixture();
        var (watcher, gate) = ShippedEntrance(f, max, equipped, toEquip);
        Assert.True(watcher.PopUpAnim is not null && watcher.PopUpText is not null, kind);
        Assert.Equal(named is null, gate.IsOpen);
        Assert.False(watcher.PopUpAnim!.GetBool("IsOpen"));

        WalkTo(f, watcher.Transform.Position2D);
        Assert.True((named is not null) == watcher.PopUpAnim.GetBool("IsOpen"), $"{kind}: the pop-up shows {watcher.PopUpAnim.GetBool("IsOpen")}");
        if (named is not null)
            Assert.EndsWith(": " + named, watcher.PopUpText!.Text);

        WalkTo(f, Vector2.Zero);
        Assert.False(watcher.PopUpAnim.GetBool("IsOpen"), kind);
        WalkTo(f, watcher.Transform.Position2D);
        Assert.Equal(named is not null, watcher.PopUpAnim.GetBool("IsOpen"));
    }

    /// <summary>The hub's gates open for the starting cards alone: its watchers stay silent while its keeper still offers a trinket.</summary>
    [Fact]
    public void OnTheFirstLevel_ThePopUpNeverShows_ThoughATrinketIsLeftToEquip()
    {
        using var f = new HeroFixture();
        var (watcher, _) = ShippedEntrance(f, 1, 0, 4, levelId: 0, room: "level0/Cellar_Hub");
        WalkTo(f, watcher.Transform.Position2D);
        Assert.False(watcher.PopUpAnim!.GetBool("IsOpen"), "the hub's gate watcher says the gate waits for a trinket");
    }

    /// <summary>
    /// The hero waits in the zone while the slots fill one by one (as the trinket panel equips them): the pop-up
    /// names the slots still empty, and goes the moment the last one is filled and the gate opens.
    /// </summary>
    [Fact]
    public void FillingTheSlotsWhileTheHeroWaits_NamesTheSlotsLeft_AndClosesThePopUpWithTheLastOne()
    {
        using var f = new HeroFixture();
        var (watcher, gate) = ShippedEntrance(f, 3, 1, 2);
        WalkTo(f, watcher.Transform.Position2D);
        Assert.True(watcher.PopUpAnim!.GetBool("IsOpen"));
        Assert.EndsWith(": 2, 3", watcher.PopUpText!.Text);

        var gears = GearManager.Instance!;
        var blueprint = new GearBlueprint();
        gears.AddEffect(new ActiveGear(blueprint, 300, 400, null), null);
        gears.EquippableTrinketCount = 1;
        f.Host.Step(3);
        Assert.True(watcher.PopUpAnim.GetBool("IsOpen"), "the pop-up closed with a slot still empty");
        Assert.EndsWith(": 3", watcher.PopUpText.Text);

        gears.AddEffect(new ActiveGear(blueprint, 301, 401, null), null);
        gears.EquippableTrinketCount = 0;
        // The trinket panel asks the level's gates to open once it equips one.
        gate.AttemptOpen(true);
        f.Host.Step(3);
        Assert.True(gate.IsOpen, "the gate stayed shut with every slot filled");
        Assert.False(watcher.PopUpAnim.GetBool("IsOpen"), "the pop-up stayed over an open gate");
    }
}
