using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.Progression;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The trinkets shown in the window at 1280 x 720: a run started with the developer option
/// --trinket 112 --trinket 105 --trinket 107 goes down to level 2 and takes one trinket a level. The HUD's
/// trinket slots fill in order and the gates open; the level map shows every room; the oak buckler
/// shrinks a slime's bite; Second Wind saves the hero once and greys, and its kill counter counts.
/// Pictures of each step are kept (in QUILLORY_RUN_PICTURES when it is set).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TrinketWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    /// <summary>Reads each hit as an enemy skill sends it, before the armour scales it.</summary>
    private sealed class SentHits : GearEffect
    {
        public readonly List<(bool Melee, float Damage)> Hits = [];

        public override void ApplyEffect(bool boolean, ref float floatValue) => Hits.Add((boolean, floatValue));

        public override void EquipGear(UI.Hud.HUDTrinket? hudtrinket)
        {
        }

        public override void ApplyEffect()
        {
        }

        public override void Reload()
        {
        }

        public override void OnTrinketReturned()
        {
        }
    }

    // The HUD's trinket slots: 64 reference pixels a slot, 76 apart, from (40, 236) above the bottom left;
    // at 1280 x 720 two thirds of that.
    private static (int X0, int Y0, int X1, int Y1) SlotBox(int slot)
    {
        const float scale = Height / 1080f;
        var left = (int)((40 + slot * 76) * scale);
        var top = Height - (int)((236 + 32) * scale);
        return (left + 4, top + 4, left + (int)(64 * scale) - 4, top + (int)(64 * scale) - 4);
    }

    // An empty slot shows its gold ring (about 150 coloured pixels), a filled one its icon inside it too.
    private const int Empty = 250, Filled = 400;

    /// <summary>Pixels of the slot bright enough to read as a lit icon (its gold ring is dimmer).</summary>
    private static int Bright(Picture shot, int slot) =>
        shot.Count(SlotBox(slot).X0, SlotBox(slot).Y0, SlotBox(slot).X1, SlotBox(slot).Y1, p => p.R + p.G + p.B > 300);

    private static int Coloured(Picture shot, int slot) =>
        shot.Count(SlotBox(slot).X0, SlotBox(slot).Y0, SlotBox(slot).X1, SlotBox(slot).Y1, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 60);

    [Fact]
    public void ThreeLevelsWithTheTrinketHook_FillTheSlotsInOrder_OpenTheGates_RevealTheMap_ShrinkABite_AndReviveOnce()
    {
        using var temp = new TempFolder();
        using var game = WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), null, out var driver,
            [TrinketRunIds.OldMap, TrinketRunIds.OakBuckler, TrinketRunIds.SecondWind]);
        var gear = GearManager.Instance!;
        var pictures = Pictures(temp);

        // Level 0: the old map in the first slot, the others empty; the level map shows the rooms not yet seen.
        Assert.True(driver.StepUntil(() => gear.ActiveGears.Count == 1, 300), driver.Failure("the hook equipped nothing"));
        driver.TakeStartingCard();
        var first = Take(game, Path.Combine(pictures, "trinkets-level0-slots.png"));
        Assert.True(Coloured(first, 0) > Filled && Coloured(first, 1) < Empty && Coloured(first, 2) < Empty,
            $"slot colours {Coloured(first, 0)}, {Coloured(first, 1)}, {Coloured(first, 2)}");
        InputManager.Snapshot.SetKey(Key.Tab, true);
        driver.Step(2);
        InputManager.Snapshot.SetKey(Key.Tab, false);
        driver.Step(20);
        var map = Take(game, Path.Combine(pictures, "trinkets-level0-map.png"));
        var cells = map.Count(0, 0, Width - 1, Height - 1, p => p.R is > 60 and < 160 && Math.Abs(p.R - p.G) < 12 && p.B >= p.R && p.B < p.R + 40);
        Assert.True(cells > Width * Height / 40, $"the map shows {cells} pixels of rooms");
        InputManager.Snapshot.SetKey(Key.Tab, true);
        driver.Step(2);
        InputManager.Snapshot.SetKey(Key.Tab, false);
        driver.Step(20);

        // Level 1: the oak buckler in the second slot, and the gates open.
        driver.TakeExit();
        Assert.True(driver.StepUntil(() => gear.ActiveGears.Count == 2, 300), driver.Failure("the hook equipped nothing on level 1"));
        driver.PassEntranceGates();
        var second = Take(game, Path.Combine(pictures, "trinkets-level1-slots.png"));
        Assert.True(Coloured(second, 0) > Filled && Coloured(second, 1) > Filled && Coloured(second, 2) < Empty,
            $"slot colours {Coloured(second, 0)}, {Coloured(second, 1)}, {Coloured(second, 2)}");

        // The buckler takes a quarter off every melee bite: the hero's damage number shows what got through.
        var sent = new SentHits { Event = gear.OnPlayerDamaged };
        var probe = new ActiveGear(new GearBlueprint { BlueprintId = 9999, Effects = [sent] }, 9999, 9999, null);
        probe.AddEffect(sent);
        gear.ActiveGears.Insert(0, probe);
        var numbers = RunDriver.Hero.PlayerHealth!.DamageIndicator!.DamageShown;
        numbers.Clear();
        var room = RunDriver.CriticalPath().First(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null });
        var encounters = room.GetComponent<TemplateEncounters>()!;
        driver.EnterRoom(room, encounters, encounters.SelectedEncounter!);
        Assert.True(driver.StepUntil(() => sent.Hits.Exists(h => h.Melee) && numbers.Count > 0, 60 * 30), driver.Failure("no melee bite came"));
        // The first hit the hero took is the first one sent: a melee one arrives a quarter smaller.
        var bite = sent.Hits[0];
        var multiplier = DifficultyManager.Instance!.EnemyDamageMultiplier.Value;
        Assert.Equal(bite.Damage * multiplier * (bite.Melee ? 0.75f : 1f), numbers[0], 2);
        Take(game, Path.Combine(pictures, "trinkets-level1-bite.png"));
        gear.ActiveGears.Remove(probe);

        // Level 2: Second Wind in the third slot; the next deadly blow is survived once, its slot greys and counts kills.
        driver.TakeExit();
        Assert.True(driver.StepUntil(() => gear.ActiveGears.Count == 3, 300), driver.Failure("the hook equipped nothing on level 2"));
        driver.PassEntranceGates();
        var revive = (SecondChanceEffect)gear.ActiveGears[2].Effects[0]!;
        var count = (KillCountEffect)gear.ActiveGears[2].Effects[1]!;
        var third = Take(game, Path.Combine(pictures, "trinkets-level2-slots.png"));
        var ready = Coloured(third, 2);
        var lit = Bright(third, 2);
        Assert.True(ready > Filled, $"the third slot shows {ready} coloured pixels");
        var health = RunDriver.Hero.PlayerHealth!;
        room = RunDriver.CriticalPath().First(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null });
        encounters = room.GetComponent<TemplateEncounters>()!;
        driver.EnterRoom(room, encounters, encounters.SelectedEncounter!);
        Assert.True(driver.StepUntil(() =>
        {
            if (!health.IsInvulnerable() && !revive.WasEffectApplied)
                health.SetCurrentHp(1f);
            return revive.WasEffectApplied;
        }, 60 * 60), driver.Failure("no enemy hit the hero"));
        Assert.False(LevelManager.Instance!.WasPlayerDefeated, driver.Failure("the revive did not save the hero"));
        health.SetCurrentHp(health.MaxHP);
        driver.Step(10);
        var greyed = Take(game, Path.Combine(pictures, "trinkets-level2-revived.png"));
        Assert.True(Bright(greyed, 2) < lit / 2, $"the used revive's slot still shows {Bright(greyed, 2)} bright pixels (ready: {lit})");
        Assert.True(count.ScoreInstance is { SceneObject.ActiveSelf: true }, "no kill counter");

        Assert.True(driver.StepUntil(() => !health.IsInvulnerable(), 300));
        driver.MakeHeroUntouchable();
        driver.FightRoom(room, encounters, encounters.SelectedEncounter!);
        Assert.True(count.CurrentScore > 0 || !revive.WasEffectApplied, driver.Failure("the kill counter counted nothing"));
        Take(game, Path.Combine(pictures, "trinkets-level2-counter.png"));
    }

    private static string Pictures(TempFolder temp)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.File("pictures");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static Picture Take(QuilloryGame game, string path) => HeldFrame.Take(game.RunOneFrame, path);

    private static class TrinketRunIds
    {
        public const int OakBuckler = 105, SecondWind = 107, OldMap = 112;
    }
}
