/*
 * Checks the gear manager by equipping effects that log what is called on them, raising an event
 * or changing state, and comparing the log with a literal list. Probe ties an effect to a named
 * event and id and hands it the shared _calls list, which receives entries such as "a:2" for apply
 * form 2 or "a:equip". Equipping logs too, so tests that look at a later step clear the list just
 * before it. Raises supplies rows to two theories, and Raise turns a row's number into the
 * matching call. Panel builds the canvas and slots for tests that look at the trinket display.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Trinkets;

/// <summary>
/// The trinket runtime with probe effects: which apply form each raise reaches, in which order, what a
/// shared argument carries, and what equipping, restoring, level loads, returns, run resets and scene
/// loads do to the list and the effects. Each test has its own host, so no effect state carries over.
/// </summary>
public sealed class TrinketRuntimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so the
    /// list starts empty and needs clearing only within a test.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the types are
    /// registered.
    /// </summary>
    public TrinketRuntimeTests() => GameTypes.Register();

    public void Dispose() => _host.Dispose();

    private static GearManager Gear => TestTrinkets.Gear;

    /// <summary>
    /// Probes given the same field and id answer the same raise: three on OnPlayerDamaged with id 1
    /// all run when that event is raised once.
    /// </summary>
    private ProbeEffect Probe(string name, string eventField, int id) => new(name, TestTrinkets.Event(eventField, id)) { Calls = _calls };

    /// <summary>
    /// The second column must match an arm of the switch in Raise, and the third is the number
    /// expected in the log. The overload decides the form, not the event alone: OnPlayerHit gives
    /// form 10 when raised with value and result, but form 2 with the value by itself.
    /// </summary>
    public static TheoryData<string, int, int> Raises() => new()
    {
        // The event, the raiser (by its place in the list below) and the apply form it reaches.
        { nameof(GearManager.OnPlayerHit), 0, 10 },
        { nameof(GearManager.OnPlayerHit), 1, 2 },
        { nameof(GearManager.OnPlayerDamaged), 2, 2 },
        { nameof(GearManager.OnPlayerDamaged), 3, 1 },
        { nameof(GearManager.OnPlayerDamaged), 4, 3 },
        { nameof(GearManager.OnPlayerDamaged), 5, 5 },
        { nameof(GearManager.OnEnemyDamaged), 6, 8 },
        { nameof(GearManager.OnEnemyDamagedHazard), 7, 2 },
        { nameof(GearManager.OnEnemyDamagedHazard), 8, 11 },
        { nameof(GearManager.OnPlayerDamagedHazard), 9, 2 },
        { nameof(GearManager.OnPlayerDamagedHazard), 10, 11 },
        { nameof(GearManager.OnPlayerDeath), 11, 4 },
        { nameof(GearManager.OnPlayerHeal), 12, 9 },
        { nameof(GearManager.OnPlayerPotionUsed), 13, 1 },
        { nameof(GearManager.OnHealthUpdated), 14, 1 },
        { nameof(GearManager.OnEnemyDeath), 15, 7 },
    };

    /// <summary>
    /// Makes the call behind a row's number and drops whatever the listeners wrote to the
    /// arguments, because the theories using it look at the log. A number without an arm of its own
    /// falls to the last one, the enemy death, so a new row needs a new arm before it.
    /// </summary>
    private static void Raise(int raiser)
    {
        var gear = Gear;
        var (v, r, flag) = (10f, 0f, false);
        // Stays null for raiser 6, whose row still expects form 8 to be reached.
        SkillSettingsDamage? damage = null;
        // The switch merely picks a delegate; no event is raised until it is invoked below. The
        // lambdas capture the locals, which is what lets them pass these by ref.
        Action raise = raiser switch
        {
            0 => () => gear.RaisePlayerHit(ref v, ref r),
            1 => () => gear.RaisePlayerHit(ref v),
            2 => () => gear.RaisePlayerDamaged(ref v),
            3 => () => gear.RaisePlayerDamaged(),
            4 => () => gear.RaisePlayerDamaged(true, ref v),
            5 => () => gear.RaisePlayerDamaged(null, v),
            6 => () => gear.RaiseEnemyDamaged(Vector2.Zero, Vector2.One, ref damage),
            7 => () => gear.RaiseEnemyDamagedHazard(ref v),
            8 => () => gear.RaiseEnemyDamagedHazard(ref v, [typeof(global::Quillory.SkillEvents.SkillEventSlow)]),
            9 => () => gear.RaisePlayerDamagedHazard(ref v),
            10 => () => gear.RaisePlayerDamagedHazard(ref v, [typeof(global::Quillory.SkillEvents.SkillEventSlow)]),
            11 => () => gear.RaisePlayerDeath(ref flag, ref v),
            12 => () => gear.RaisePlayerHeal(ref flag, ref v, ref r),
            13 => gear.RaisePlayerPotionUsed,
            14 => gear.RaiseHealthUpdated,
            _ => () => gear.OnEnemyDeath!.CallListeners(new SceneObject("Foe").AddComponent<EnemyController>()),
        };
        raise();
    }

    [Theory]
    [MemberData(nameof(Raises))]
    public void EachMomentReachesItsApplyForm_OnlyOnEffectsListeningToThatEventsId(string field, int raiser, int form)
    {
        // Four effects cover the matching rule: the raised event's id, a different id, no event at
        // all, and a separate event object with the same id. A match by reference would lose the
        // twin.
        var listener = Probe("listener", field, 40);
        var other = new ProbeEffect("other", new GearEvent { Id = 41 }) { Calls = _calls };
        var unset = new ProbeEffect("unset", null) { Calls = _calls };
        // Another asset with the same id is the same event.
        var twin = new ProbeEffect("twin", new GearEvent { Id = 40 }) { Calls = _calls };
        // The two matching effects sit behind non-matching ones, so the expected log also shows
        // that a skipped effect doesn't end the walk through the list.
        TestTrinkets.Equip(other, listener, unset, twin);
        _calls.Clear();

        Raise(raiser);

        Assert.Equal([$"listener:{form}", $"twin:{form}"], _calls);
    }

    /// <summary>
    /// Uses the same rows as the theory above, but with nothing equipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Raises))]
    public void WithNoTrinketEquipped_EveryRaiseReturnsAtOnce(string field, int raiser, int form)
    {
        // Built but not equipped, so an entry in the log would mean that a raise reaches effects
        // outside the equipped list.
        Probe("unequipped", field, 40);
        Raise(raiser);
        Assert.Empty(_calls);
        // The form plays no part in this case; the assert merely uses the third column that the
        // shared rows bring along.
        Assert.True(form > 0);
        // The result starts at -1 to show that it is written even without listeners: it comes back
        // as the incoming value, 7, so an unequipped player takes the hit as raised.
        var (value, result) = (7f, -1f);
        Gear.RaisePlayerHit(ref value, ref result);
        Assert.Equal(7f, result);
    }

    /// <summary>
    /// The arithmetic depends on the order: 4 + 1 = 5, times 2 is 10, plus 10 is 20. With b ahead
    /// of a it would be 19. The first two effects share one trinket and the third belongs to a
    /// second.
    /// </summary>
    [Fact]
    public void ListenersRunInEquipOrderThenEffectOrder_AndEachSeesWhatTheOneBeforeWrote()
    {
        var first = Probe("a", nameof(GearManager.OnPlayerDamaged), 1);
        first.Form2 = (ref float d) => d += 1f;
        var second = Probe("b", nameof(GearManager.OnPlayerDamaged), 1);
        second.Form2 = (ref float d) => d *= 2f;
        var later = Probe("c", nameof(GearManager.OnPlayerDamaged), 1);
        later.Form2 = (ref float d) => d += 10f;
        TestTrinkets.Equip(first, second);
        TestTrinkets.Equip(later);
        _calls.Clear();

        var damage = 4f;
        Gear.RaisePlayerDamaged(ref damage);

        Assert.Equal(20f, damage);
        Assert.Equal(["a:2", "b:2", "c:2"], _calls);
    }

    /// <summary>
    /// Unlike the ref form, this one doesn't chain. Both listeners receive the raised 10 and the
    /// last return value stands: halving first and passing through last gives 10, while the reverse
    /// order gives 5. The value argument itself stays 10.
    /// </summary>
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 5f)]
    public void TheValueAndResultForm_TheLastListenerDecides_FromTheValueAsRaised(bool passThroughLast, float expected)
    {
        var seen = new List<float>();
        var mitigating = Probe("armour", nameof(GearManager.OnPlayerHit), 3);
        mitigating.Form10 = v => { seen.Add(v); return v * 0.5f; };
        var passThrough = Probe("lawsuit", nameof(GearManager.OnPlayerHit), 3);
        passThrough.Form10 = v => { seen.Add(v); return v; };
        TestTrinkets.Equip(passThroughLast ? mitigating : passThrough);
        TestTrinkets.Equip(passThroughLast ? passThrough : mitigating);

        var (value, result) = (10f, 0f);
        Gear.RaisePlayerHit(ref value, ref result);

        Assert.Equal(expected, result);
        Assert.Equal([10f, 10f], seen);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// The result starts at 10, so the 0 must have been written by the raise: a listener with no
    /// Form10 set still counts as the deciding one.
    /// </summary>
    [Fact]
    public void AnEffectWithoutTheValueAndResultForm_AnswersZero()
    {
        TestTrinkets.Equip(Probe("plain", nameof(GearManager.OnPlayerHit), 3));
        var (value, result) = (10f, 10f);
        Gear.RaisePlayerHit(ref value, ref result);
        Assert.Equal(0f, result);
    }

    /// <summary>
    /// Notes the calls and then runs the base method, so the panel's own behaviour still takes
    /// place while a test counts.
    /// </summary>
    private sealed class RecordingPanel : UIGearPanel
    {
        public int Disabled;
        public List<bool> Toggles = [];

        public override void DisableAllEffects()
        {
            Disabled++;
            base.DisableAllEffects();
        }

        public override void ToggleMinimapIcons(bool value)
        {
            Toggles.Add(value);
            base.ToggleMinimapIcons(value);
        }
    }

    /// <summary>
    /// Nothing is handed to the gear manager here; the tests rely on it reaching the panel through
    /// the canvas. The order of the slot array matters, since a level load gives the trinket at
    /// index i the slot at index i.
    /// </summary>
    private (RecordingPanel Panel, HUDTrinket[] Slots) Panel(int slots)
    {
        var canvas = new SceneObject("Npcs").AddComponent<UICanvasNpcsManager>();
        var panel = new SceneObject("Panel").AddComponent<RecordingPanel>();
        var huds = Enumerable.Range(0, slots).Select(i => new SceneObject("Trinket " + i).AddComponent<HUDTrinket>()).ToArray();
        panel.TrinketsHUD = huds;
        canvas.PanelTrinketsCollector = panel;
        return (panel, huds);
    }

    [Fact]
    public void Equipping_OncePerTrinket_OnItsSlot_AndTheLimitDisablesThePanel_AndTheGateRuleIsRecountedAtEachChange()
    {
        var (panel, slots) = Panel(2);
        Gear.SetLevelLimit(2);
        TestTrinkets.KeeperOffers(2);
        var a = Probe("a", nameof(GearManager.OnPlayerDamaged), 1);
        var b = Probe("b", nameof(GearManager.OnPlayerDamaged), 1);
        var blueprint = new GearBlueprint { BlueprintId = 1, Effects = [a, b] };
        var gear = new ActiveGear(blueprint, 1, 1, null);
        // Both effects must be on the gear before it is equipped, because the first call below
        // equips the whole gear and the second adds nothing.
        gear.AddEffect(blueprint.Effects);

        // The panel calls once per effect; the first call equips.
        Gear.AddEffect(gear, slots[0]);
        Gear.AddEffect(gear, slots[0]);
        Assert.Single(Gear.ActiveGears);
        Assert.Equal(["a:equip", "b:equip"], _calls);
        Assert.Same(slots[0], a.HUDTrinket);
        Assert.Equal(0, panel.Disabled);
        Assert.False(Gear.HasEquippedAllTrinkets);
        Assert.True(Gear.CanEquipGear);

        // The keeper's two are still to take: the count follows what he offers less what is equipped.
        Assert.Equal(2, Gear.EquippableTrinketCount);
        // The second trinket reaches the limit of 2, which disables the panel once and closes the
        // gate for further equipping.
        TestTrinkets.Equip(Probe("c", nameof(GearManager.OnPlayerDamaged), 1));
        Assert.Equal(1, panel.Disabled);
        Assert.True(Gear.HasEquippedAllTrinkets);
        Assert.False(Gear.CanEquipGear);
    }

    /// <summary>
    /// Adding a list is all or nothing: [b, a] is refused whole because a is already held, even
    /// though b comes first and is new. Offered alone, b is taken. Adding a single effect twice
    /// keeps one copy.
    /// </summary>
    [Fact]
    public void AnEffectListAlreadyHoldingOneOfTheGivenEffects_TakesNoneOfThem()
    {
        var a = new ProbeEffect("a", null);
        var b = new ProbeEffect("b", null);
        var gear = new ActiveGear(new GearBlueprint(), 1, 1, null);
        gear.AddEffect(a);
        gear.AddEffect(a);
        gear.AddEffect([b, a]);
        Assert.Equal([a], gear.Effects);
        gear.AddEffect([b]);
        Assert.Equal([a, b], gear.Effects);
    }

    [Fact]
    public void ARestoredTrinket_SkipsTheLimitAndThePanel_AndAnAppliedEffectStaysApplied()
    {
        var (panel, slots) = Panel(1);
        // With a limit of 0 no trinket would fit, yet the restored one is listed and the panel's
        // disable count stays 0.
        Gear.SetLevelLimit(0);
        var revive = new SecondChanceEffect { Event = TestTrinkets.Event(nameof(GearManager.OnPlayerDeath), 5), TrinketDisabledColor = new Engine.Rendering.Color(0.4f, 0.4f, 0.4f) };
        var icon = new SceneObject("Icon").AddComponent<Engine.UI.Image>();
        slots[0].TrinketIcon = icon;
        // Set before the load, as it would be for a revive already used in the saved run.
        revive.WasEffectApplied = true;
        var gear = new ActiveGear(new GearBlueprint { Effects = [revive] }, 7, 7, null);
        gear.AddEffect(revive);

        Gear.LoadEffect(gear, slots[0]);
        Gear.LoadEffect(gear, slots[0]);

        Assert.Single(Gear.ActiveGears);
        Assert.Equal(0, panel.Disabled);
        // Its equip clears the used flag; the restore puts it back and greys the slot.
        Assert.True(revive.WasEffectApplied);
        Assert.Equal(0.4f, icon.Color.R, 3);
    }

    [Fact]
    public void ALevelLoad_GivesEachEffectItsTrinketsNewSlot_ReloadsIt_ReappliesOnlyWhenMarked_ThenShowsTheIcons()
    {
        var (panel, slots) = Panel(2);
        Gear.SetLevelLimit(2);
        var once = Probe("once", nameof(GearManager.OnPlayerDamaged), 1);
        var again = Probe("again", nameof(GearManager.OnPlayerDamaged), 1);
        again.ReapplyOnLevelLoad = true;
        // Separate calls make two trinkets, so the effects land on different slots.
        TestTrinkets.Equip(once);
        TestTrinkets.Equip(again);
        _calls.Clear();

        Gear.ReactivateGears();

        // Both effects are reloaded, but only the one with ReapplyOnLevelLoad set gets the extra
        // levelload entry.
        Assert.Equal(["once:reload", "again:reload", "again:levelload"], _calls);
        Assert.Same(slots[0], once.HUDTrinket);
        Assert.Same(slots[1], again.HUDTrinket);
        Assert.Equal([true], panel.Toggles);
    }

    [Fact]
    public void APaidReturn_UndoesEveryEffectAndEmptiesTheList_AndThePriceRisesUntilTheTablesLastEntry()
    {
        var costs = new IntVariables { Values = [50, 100] };
        // These private fields are set by name, so renaming them in GearManager still compiles,
        // but GetField then returns null and the test throws here.
        typeof(GearManager).GetField("_resetCosts", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Gear, costs);
        typeof(GearManager).GetField("_resetCostsRef", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Gear, null);
        Assert.Equal(50, Gear.CurrentResetCost);
        TestTrinkets.Equip(Probe("a", nameof(GearManager.OnPlayerDamaged), 1), Probe("b", nameof(GearManager.OnPlayerDamaged), 1));
        _calls.Clear();

        // The step goes from 0 to 1, the last index of the two-entry table, and the return below
        // leaves it there. A further increment stays at 1 and costs 100 again.
        Assert.Equal(100, Gear.IncrementCost());
        Gear.ClearAndReturnTrinkets();

        Assert.Equal(["a:returned", "b:returned"], _calls);
        Assert.Empty(Gear.ActiveGears);
        Assert.Equal(1, Gear.CurrentResetIndex);
        // The third return costs the second entry again.
        Assert.Equal(100, Gear.IncrementCost());
        Assert.Equal(1, Gear.CurrentResetIndex);
    }

    /// <summary>
    /// A run reset differs from a paid return in the log, with "reload" in place of "returned", and
    /// from a load of the main menu in that the reset step keeps its value.
    /// </summary>
    [Fact]
    public void ARunReset_ReloadsTheEquipped_ResetsEveryEffectOfTheCatalogue_AndEmptiesTheList()
    {
        var equipped = Probe("equipped", nameof(GearManager.OnPlayerDamaged), 1);
        TestTrinkets.Equip(equipped);
        equipped.WasEffectApplied = true;
        var data = new SceneObject("Data").AddComponent<global::Quillory.Persistence.DataManager>();
        // These come from the database and were not equipped here, so finding their flags cleared
        // shows that the reset goes beyond the equipped list.
        var shipped = data.Database!.AllTrinketBlueprints.SelectMany(b => b.Effects).OfType<GearEffect>().ToList();
        // Assert.All passes on an empty collection, so without this check the flag assertion could
        // succeed without testing anything.
        Assert.NotEmpty(shipped);
        foreach (var effect in shipped)
            effect.WasEffectApplied = true;
        Gear.CurrentResetIndex = 1;
        _calls.Clear();

        Gear.ClearAndReset();

        Assert.Equal(["equipped:reload"], _calls);
        Assert.All(shipped, e => Assert.False(e.WasEffectApplied));
        Assert.Empty(Gear.ActiveGears);
        Assert.Equal(1, Gear.CurrentResetIndex);
    }

    [Theory]
    [InlineData("SCN_MainMenu", true)]
    [InlineData("SCN_Loading", true)]
    [InlineData("SCN_Gameplay", false)]
    [InlineData("LevelGenerator Tests", false)]
    public void LeavingTheGameForAnyOtherScene_DropsTheTrinketsUndone_TheResetStepAndTheLastingStatusEffects(string scene, bool cleared)
    {
        // Registers the name with an empty builder, so that the load has a scene to go to and adds
        // no objects of its own.
        SceneManager.RegisterScene(scene, _ => { });
        var probe = Probe("a", nameof(GearManager.OnPlayerDamaged), 1);
        TestTrinkets.Equip(probe);
        Gear.CurrentResetIndex = 2;
        var effects = Gear.ConstantEffects;
        effects.ChangeCCDuration = effects.ChangeDebuffDuration = true;
        effects.IncreasedCCs.Add(new IncreasedStatus());
        effects.IncreasedDebuffs.Add(new IncreasedStatus());
        effects.IncreasedCCDuration.Value = 3f;
        _calls.Clear();

        var load = SceneManager.LoadSceneAsync(scene);
        // The load finishes over host steps, so the state is checked only once it reports that it
        // is done.
        Assert.True(_host.StepUntil(() => load.IsDone));

        // Dropped trinkets log neither "returned" nor "reload": the list is emptied without
        // undoing the effects.
        Assert.Empty(_calls);
        Assert.Equal(cleared ? 0 : 1, Gear.ActiveGears.Count);
        Assert.Equal(cleared ? 0 : 2, Gear.CurrentResetIndex);
        Assert.Equal(!cleared, effects.ChangeCCDuration);
        Assert.Equal(!cleared, effects.ChangeDebuffDuration);
        Assert.Equal(cleared ? 0 : 1, effects.IncreasedCCs.Count);
        Assert.Equal(cleared ? 0 : 1, effects.IncreasedDebuffs.Count);
        Assert.Equal(cleared ? 0f : 3f, effects.IncreasedCCDuration.Value);
    }

    /// <summary>An authored description asking for more values than its effects give still shows, its missing placeholder as authored, and says so.</summary>
    [Fact]
    public void ADescriptionWithMorePlaceholdersThanValues_StillShows_AndIsLogged()
    {
        // A DamageReduction of 0.8 is shown as the share taken off, (1 - 0.8) * 100 = 20. The
        // single effect supplies one value, so {1} has nothing to fill it.
        var blueprint = new GearBlueprint
        {
            UnlockableDescription = new global::Quillory.Services.LocalizedString(string.Empty, "Hits deal {0}% less, {1} times."),
            Effects = [new ArmorEffect { DamageReduction = 0.8f, UseValuesInDescription = true }],
        };
        // Opened before GetDescription runs, because the warning is logged during that call.
        using var log = new global::Quillory.Engine.Diagnostics.LogCapture();
        Assert.Equal("Hits deal 20% less, {1} times.", blueprint.GetDescription());
        Assert.True(log.Contains("Couldn't fill", global::Quillory.Engine.Diagnostics.LogLevel.Warning));
    }

    /// <summary>
    /// The two cases differ in UseValuesInDescription: left unset, the text comes back as authored;
    /// set on an effect that supplies no value of its own, {0} becomes 0.
    /// </summary>
    [Fact]
    public void ADescriptionWhoseEffectsLendNoValues_IsThePlainText_AndAnEffectKeepingTheBaseLendsZero()
    {
        var plain = new GearBlueprint { UnlockableDescription = new global::Quillory.Services.LocalizedString(string.Empty, "Plain."), Effects = [new RevengeEffect()] };
        Assert.Equal("Plain.", plain.GetDescription());
        var zero = new GearBlueprint { UnlockableDescription = new global::Quillory.Services.LocalizedString(string.Empty, "{0} more."), Effects = [new RevengeEffect { UseValuesInDescription = true }] };
        Assert.Equal("0 more.", zero.GetDescription());
    }
}
