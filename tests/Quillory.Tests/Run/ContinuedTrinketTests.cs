using Quillory.Core;
using Quillory.Progression;
using Quillory.Tests.Trinkets;

namespace Quillory.Tests.Run;

/// <summary>
/// A run quit in the middle of level 1 with one shipped trinket on, the program started again and the run
/// continued: the hero comes back with the hit points, maximum and potions he left with, whatever the
/// trinket does to them, and wears it again.
/// </summary>
public sealed class ContinuedTrinketTests : IDisposable
{
    private const int Seed = 7;
    private readonly RelaunchSession _session = new(Seed);

    public void Dispose() => _session.Dispose();

    public static TheoryData<int> ShippedTrinkets() => [.. TrinketRun.Shipped];

    [Theory]
    [MemberData(nameof(ShippedTrinkets))]
    public void AContinueWithATrinketOn_KeepsHitPointsMaximumAndPotions(int trinket)
    {
        _session.StartOnTheMainMenu();
        var driver = _session.NewRun();
        // The trinket put on as the level begins; the keeper's panel fills the level's other slot at the gates.
        driver.TakeExit();
        TrinketRun.Equip(trinket);
        driver.PassEntranceGates();
        driver.Step(30);
        var health = RunDriver.Hero.PlayerHealth!;
        // Within the raised maximum but above the base one where a trinket raises it.
        health.SetCurrentHp(health.MaxHP - 5f);
        driver.Step(10);
        var game = GameManager.Instance!;
        var left = (Hp: health.CurrentHP, Max: health.MaxHP, Potions: game.PlayerCurrentPotionCharges.Value);
        var worn = GearManager.Instance!.ActiveGears.Select(g => g.BlueprintId).ToList();
        Assert.Equal(trinket, worn[0]);
        driver.Note($"trinket {trinket} on: {left}");

        _session.QuitWithTheKey(driver);
        _session.Relaunch();
        _session.StartOnTheMainMenu();
        driver = _session.Continue();
        driver.Step(60);

        health = RunDriver.Hero.PlayerHealth!;
        game = GameManager.Instance!;
        var back = (Hp: health.CurrentHP, Max: health.MaxHP, Potions: game.PlayerCurrentPotionCharges.Value);
        Assert.True(left == back, driver.Failure($"seed {Seed}, trinket {trinket}: left with {left}, continued with {back}"));
        Assert.Equal(worn, GearManager.Instance!.ActiveGears.Select(g => g.BlueprintId));
    }

    /// <summary>
    /// No shipped trinket raises the maximum: the cloak is given a 20 % raise in both starts of the program,
    /// as its catalogue would hold it. 115 of 120 hit points left in the middle of level 1 come back as
    /// 115 of 120, not cut to the base maximum before the trinket is back.
    /// </summary>
    [Fact]
    public void AContinueUnderATrinketRaisingTheMaximum_KeepsHitPointsAboveTheBaseMaximum()
    {
        _session.StartOnTheMainMenu();
        RaiseTheCloaksMaximum();
        var driver = _session.NewRun();
        driver.TakeExit();
        TrinketRun.Equip(TrinketRun.ThickCloak);
        driver.PassEntranceGates();
        driver.Step(30);
        var health = RunDriver.Hero.PlayerHealth!;
        var raised = health.MaxHP;
        health.SetCurrentHp(raised - 5f);
        driver.Step(10);
        var left = (Hp: health.CurrentHP, Max: health.MaxHP);
        Assert.True(left.Hp > left.Max / 1.2f + 0.5f, driver.Failure($"the cloak left the hero at {left}"));
        _session.QuitWithTheKey(driver);

        _session.Relaunch();
        // Before the menu reads the saved run against the catalogue.
        _session.Load("SCN_Boot");
        RaiseTheCloaksMaximum();
        _session.Load(SceneHelper.MainMenu);
        driver = _session.Continue();
        driver.Step(60);

        health = RunDriver.Hero.PlayerHealth!;
        var back = (Hp: health.CurrentHP, Max: health.MaxHP);
        Assert.True(left == back, driver.Failure($"seed {Seed}: left with {left}, continued with {back}"));
    }

    private static void RaiseTheCloaksMaximum()
    {
        var effects = TrinketRun.Blueprint(TrinketRun.ThickCloak).Effects;
        Assert.DoesNotContain(effects, e => e is MaxHPIncreaseEffect);
        effects.Add(new MaxHPIncreaseEffect { Name = "Cloak's maximum", Percentage = 20 });
    }
}
