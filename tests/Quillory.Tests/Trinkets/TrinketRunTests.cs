using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.SkillEvents;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Trinkets;

/// <summary>
/// The shipped trinkets in new runs of the shipped game, played through the game's own entry points:
/// equipped by the developer hook or as the trinket panel equips them, hit by the roster's enemies,
/// carried through the levels' exits.
/// </summary>
public sealed class TrinketRunTests : GameTest
{
    private const int Seed = 1;
    private RunDriver _run;

    /// <summary>Another seed for a case whose layout and roster it needs; the failures name it.</summary>
    private void Reseed(int seed)
    {
        RandomSources.SetSeed(seed);
        _run = new RunDriver(Host, seed);
    }

    public TrinketRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        _run = new RunDriver(Host, Seed);
    }

    private static GearManager Gear => GearManager.Instance!;

    private static PlayerBaseView Hero => new();

    /// <summary>The run's hero, read fresh (every level has its own).</summary>
    private readonly struct PlayerBaseView
    {
        public global::Quillory.Player.PlayerHealth Health => RunDriver.Hero.PlayerHealth!;
    }

    private void AssertSlots(params int[] trinkets)
    {
        var slots = TrinketRun.Slots;
        for (var i = 0; i < slots.Length; i++)
        {
            var icon = slots[i].TrinketIcon!;
            var shown = i < trinkets.Length;
            Assert.True(icon.SceneObject.ActiveSelf == shown, _run.Failure($"slot {i} shown {icon.SceneObject.ActiveSelf}, expected {shown}"));
            if (shown)
                Assert.Same(TrinketRun.Blueprint(trinkets[i]).UnlockableIcon, icon.Sprite);
        }
        Assert.Equal(trinkets, Gear.ActiveGears.Select(g => g.BlueprintId));
    }

    /// <summary>Every floor cell of every room shows on the map, explored or not.</summary>
    private void AssertTheMapShowsEveryRoom()
    {
        var fog = LevelManager.Instance!.FogTeam!;
        foreach (var room in RunDriver.Generator.AddedTemplates)
        {
            if (room.GroundTriggerTilemap is not { } map)
                continue;
            var (minX, minY) = map.Min;
            var (maxX, maxY) = map.Max;
            for (var x = minX; x < maxX; x++)
                for (var y = minY; y < maxY; y++)
                    if (map.HasTile(x, y))
                        Assert.True(fog.ShownAt(map.GetCellCenterWorld(x, y)) > 0, _run.Failure($"the map hides a cell of {room.Name}"));
        }
    }

    [Fact]
    public void TheHook_AddsOneTrinketALevel_TheSlotsFillInOrder_TheGatesOpen_AndTheMapShowsEveryRoomOnEveryLevel()
    {
        _run.StartNewRun(() => DeveloperTrinkets.Install([TrinketRun.OldMap, TrinketRun.OakBuckler, TrinketRun.SecondWind]));
        Assert.True(_run.StepUntil(() => Gear.ActiveGears.Count == 1, 300), _run.Failure("the hook equipped nothing on level 0"));
        AssertSlots(TrinketRun.OldMap);
        AssertTheMapShowsEveryRoom();
        _run.TakeStartingCard();

        _run.TakeExit();
        Assert.True(_run.StepUntil(() => Gear.ActiveGears.Count == 2, 300), _run.Failure("the hook equipped nothing more on level 1"));
        AssertSlots(TrinketRun.OldMap, TrinketRun.OakBuckler);
        _run.PassEntranceGates();
        AssertTheMapShowsEveryRoom();

        _run.TakeExit();
        Assert.True(_run.StepUntil(() => Gear.ActiveGears.Count == 3, 300), _run.Failure("the hook equipped nothing more on level 2"));
        AssertSlots(TrinketRun.OldMap, TrinketRun.OakBuckler, TrinketRun.SecondWind);
        _run.PassEntranceGates();
        AssertTheMapShowsEveryRoom();
        Assert.Equal(0, Gear.EquippableTrinketCount);
    }

    /// <summary>
    /// The roster's hits of the first fight: a probe equipped first reads each enemy hit as it leaves its
    /// skill, the armour equipped after it scales the hits of its kind, and a probe on the hero's damage
    /// intake reads what arrived (after the difficulty's factor). Several hits of each kind are checked.
    /// </summary>
    [Theory]
    [InlineData(TrinketRun.OakBuckler, true, 0.75f, 1)]
    [InlineData(TrinketRun.ThickCloak, false, 0.8f, 3)]
    public void Armour_ShrinksTheRostersHitsOfItsKind_AndLeavesTheOthers(int trinket, bool melee, float factor, int seed)
    {
        Reseed(seed);
        _run.StartNewRun();
        _run.TakeStartingCard();
        (bool Melee, float Raw)? pending = null;
        var (ofKind, others) = (0, 0);
        var difficulty = DifficultyManager.Instance!.EnemyDamageMultiplier.Value;
        TestTrinkets.Equip(new ProbeEffect("sent", Gear.OnPlayerDamaged) { Form3 = (bool m, ref float d) => pending = (m, d) });
        TrinketRun.Equip(trinket);
        TestTrinkets.Equip(new ProbeEffect("arrived", Gear.OnPlayerHit)
        {
            Form10 = arrived =>
            {
                if (pending is { } hit)
                {
                    Assert.Equal(hit.Raw * difficulty * (hit.Melee == melee ? factor : 1f), arrived, 2);
                    if (hit.Melee == melee)
                        ofKind++;
                    else
                        others++;
                }
                pending = null;
                return arrived;
            },
        });
        // The hero walks into the rooms of the way on whose roster strikes with the armour's kind and lets the
        // enemies come, kept on his feet; on to the next level when this one's roster did not bring enough hits
        // of the kind. Rooms of the other kind only, once woken, follow him and keep him flinching from their
        // hits, so those are left asleep.
        var fought = 0;
        for (var level = 0; level < 3 && ofKind < 3; level++)
        {
            if (level > 0)
            {
                _run.TakeExit();
                _run.PassEntranceGates();
            }
            foreach (var room in RunDriver.CriticalPath())
            {
                if (ofKind >= 3 || room.GetComponent<TemplateEncounters>() is not { SelectedEncounter: { } encounter } encounters
                    || !StrikesWith(encounter, melee))
                    continue;
                fought++;
                _run.Note($"fights {room.Name}");
                foreach (var box in RunSteps.StartBoxes(encounters).ToList())
                {
                    // A room of several groups wakes each group from its own boxes: all of them are walked.
                    if ((!encounter.HasBegun || encounter is GroupTriggerEncounter) && box.IsAlive() && box.SceneObject.ActiveInHierarchy)
                        _run.Goto(box.Transform.Position2D + box.Offset, exact: false);
                    _run.StepUntil(() => encounter.HasBegun, 120);
                }
                for (var frame = 0; frame < 60 * 20 && ofKind < 3 && encounter.HasBegun; frame++)
                {
                    RunDriver.Hero.PlayerHealth!.SetCurrentHp(RunDriver.Hero.PlayerHealth.MaxHP);
                    // An enemy of the kind that cannot see the hero from where it woke stands still: he steps
                    // into its sight, as a player would.
                    if (frame % 60 == 0 && RunDriver.Level.Enemies.FirstOrDefault(e => e.Target is null && e.SceneObject.ActiveInHierarchy && DealsHitsOf(e, melee)) is { } unseen)
                        _run.Goto(unseen.Transform.Position2D, exact: false);
                    _run.Step();
                }
            }
        }
        Assert.True(fought > 0, _run.Failure($"no room of the way on has an enemy whose hits are {(melee ? "melee" : "ranged")}"));
        Assert.True(ofKind >= 3, _run.Failure($"only {ofKind} hits of the armour's kind came ({others} others)"));
    }

    /// <summary>
    /// Whether an enemy the walk wakes deals hits of the kind, read from the shipped enemy's own damage: every
    /// group of a room whose groups wake from their own boxes, else the first wave (the later ones come only
    /// when it is beaten, and the hero here beats none).
    /// </summary>
    private static bool StrikesWith(CombatEncounter encounter, bool melee)
    {
        if (EnemyPooling.Instance?.EnemyPrefabs is not { } templates)
            return false;
        foreach (var group in encounter is GroupTriggerEncounter ? encounter.Groups : encounter.Groups.Take(1))
            foreach (var point in group?.Enemies ?? [])
                if (point?.SelectedEnemy is { } id && templates.TryGetValue(id, out var template) && DealsHitsOf(template, melee))
                    return true;
        return false;
    }

    private static bool DealsHitsOf(Quillory.Enemies.EnemyController enemy, bool melee) =>
        enemy.SceneObject.GetComponentsInChildren<SkillEventDamage>(includeInactive: true).Any(d => d.IsMeleeDamage == melee);

    /// <summary>The hero walks into the first combat room of the way on and lets its enemies come, each frame running the given step.</summary>
    private void StandInTheFirstFight(float seconds, Func<bool>? done = null, Action? eachFrame = null)
    {
        var room = RunDriver.CriticalPath().First(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null });
        var encounters = room.GetComponent<TemplateEncounters>()!;
        _run.EnterRoom(room, encounters, encounters.SelectedEncounter!);
        for (var frame = 0; frame < seconds * 60f && done?.Invoke() != true; frame++)
        {
            eachFrame?.Invoke();
            _run.Step();
        }
    }

    private static SecondChanceEffect Revive => (SecondChanceEffect)TrinketRun.Blueprint(TrinketRun.SecondWind).Effects[0]!;

    private static KillCountEffect KillsToRearm => (KillCountEffect)TrinketRun.Blueprint(TrinketRun.SecondWind).Effects[1]!;

    /// <summary>Brought to 1 hit point, the hero dies at the next hit the roster lands: Second Wind saves him once.</summary>
    private void DieOnceAndBeRevived()
    {
        var health = RunDriver.Hero.PlayerHealth!;
        StandInTheFirstFight(60f, () => Revive.WasEffectApplied, () =>
        {
            if (!health.IsInvulnerable())
                health.SetCurrentHp(1f);
        });
        Assert.True(Revive.WasEffectApplied, _run.Failure("no enemy hit the hero in a minute"));
    }

    [Fact]
    public void SecondWind_SavesTheHeroOnce_GreysItsSlot_ShowsTheKillCounter_AndTheNextDeathEndsTheRun()
    {
        _run.StartNewRun();
        _run.TakeStartingCard();
        TrinketRun.Equip(TrinketRun.SecondWind);
        var slot = TrinketRun.Slots[0];
        Assert.Equal(Color.White, slot.TrinketIcon!.Color);

        DieOnceAndBeRevived();

        var health = RunDriver.Hero.PlayerHealth!;
        Assert.False(LevelManager.Instance!.WasPlayerDefeated, _run.Failure("the revive did not save the hero"));
        Assert.True(health.CurrentHP >= 1f && health.IsInvulnerable(), _run.Failure($"revived at {health.CurrentHP} HP, invulnerable {health.IsInvulnerable()}"));
        Assert.Equal(Revive.TrinketDisabledColor, slot.TrinketIcon.Color);
        var counter = KillsToRearm.ScoreInstance;
        Assert.True(counter is { SceneObject.ActiveSelf: true }, _run.Failure("no kill counter came up on the slot"));
        Assert.Same(slot.SceneObject, counter!.SceneObject.Parent);

        StandInTheFirstFight(60f, () => LevelManager.Instance.WasPlayerDefeated, () =>
        {
            if (!health.IsInvulnerable())
                health.SetCurrentHp(1f);
        });
        Assert.True(LevelManager.Instance.WasPlayerDefeated || RunDriver.Hero.LockInputAfterDead, _run.Failure("a second deadly blow did not end the run"));
    }

    [Fact]
    public void SecondWind_AfterTheRevive_CountsTheKills_AndTheTenthReadiesItAgain()
    {
        _run.StartNewRun();
        _run.TakeStartingCard();
        TrinketRun.Equip(TrinketRun.SecondWind);
        DieOnceAndBeRevived();
        // The revive's own invulnerability runs out first; then the hero is kept out of harm to count kills.
        RunDriver.Hero.PlayerHealth!.SetCurrentHp(100f);
        Assert.True(_run.StepUntil(() => !RunDriver.Hero.PlayerHealth.IsInvulnerable(), 300), _run.Failure("the revive's invulnerability never ended"));
        _run.MakeHeroUntouchable();
        var counted = new List<int>();
        foreach (var room in RunDriver.CriticalPath())
        {
            if (!Revive.WasEffectApplied || room.GetComponent<TemplateEncounters>() is not { SelectedEncounter: { WasDefeated: false } encounter } encounters)
                continue;
            _run.FightRoom(room, encounters, encounter);
            counted.Add(KillsToRearm.CurrentScore);
        }
        Assert.False(Revive.WasEffectApplied, _run.Failure($"the revive was not readied again; counts after each room: {string.Join(", ", counted)}"));
        Assert.Equal(Color.White, TrinketRun.Slots[0].TrinketIcon!.Color);
        Assert.False(KillsToRearm.ScoreInstance!.SceneObject.ActiveSelf);
        Assert.True(counted.Count > 0 && counted.Take(counted.Count - 1).All(c => c is > 0 and < 10), _run.Failure("the counter did not count: " + string.Join(", ", counted)));
    }

    [Fact]
    public void TheLuckyCoin_PaysForEveryHitTheRosterLands_AtTheFirstTiersRate()
    {
        _run.StartNewRun();
        _run.TakeStartingCard();
        TrinketRun.Equip(TrinketRun.LuckyCoin);
        var game = GameManager.Instance!;
        var indicator = RunDriver.Hero.PlayerHealth!.DamageIndicator!;
        indicator.DamageShown.Clear();
        var gold = game.PlayerCurrentGold.Value;
        StandInTheFirstFight(20f, () => indicator.DamageShown.Count >= 4, () => RunDriver.Hero.PlayerHealth!.SetCurrentHp(100f));
        Assert.True(indicator.DamageShown.Count >= 4, _run.Failure("the roster hardly hit the hero"));
        Assert.Equal(indicator.DamageShown.Select(d => (int)MathF.Floor(d)), indicator.TrinketGoldShown);
        Assert.Equal(gold + indicator.TrinketGoldShown.Sum(), game.PlayerCurrentGold.Value);
    }

    [Fact]
    public void TheBrambleVest_HurtsEveryEnemyThatHits_ByHalfItsHit_OnTheSecondLevel()
    {
        _run.StartNewRun();
        _run.TakeStartingCard();
        _run.TakeExit();
        TrinketRun.Equip(TrinketRun.BrambleVest);
        var hits = new List<(global::Quillory.Enemies.EnemyController Dealer, float Damage)>();
        TestTrinkets.Equip(new ProbeEffect("dealers", Gear.OnPlayerDamaged) { Form5 = (dealer, d) => { if (dealer is not null) hits.Add((dealer, d)); } });
        _run.PassEntranceGates();
        StandInTheFirstFight(30f, () => hits.Count >= 3, () => RunDriver.Hero.PlayerHealth!.SetCurrentHp(100f));
        _run.Step(2);
        Assert.True(hits.Count >= 3, _run.Failure("the roster hardly hit the hero"));
        foreach (var (dealer, damage) in hits)
            Assert.Contains(dealer.EnemyHealth!.NumberIndicator!.DamageShown, shown => MathF.Abs(shown - 0.5f * damage) < 0.01f);
    }

    [Fact]
    public void TheTeaThermos_TurnsAPotionIntoALargerHealOverFourSeconds()
    {
        _run.StartNewRun();
        _run.TakeStartingCard();
        TrinketRun.Equip(TrinketRun.TeaThermos);
        var hero = RunDriver.Hero;
        hero.PotionChargesReference.Value = 1;
        hero.PlayerHealth!.SetCurrentHp(20f);
        InputManager.Snapshot.SetKey(Key.R, true);
        Assert.True(_run.StepUntil(() => hero.PotionChargesReference.Value == 0, 120), _run.Failure("the potion was not drunk"));
        InputManager.Snapshot.SetKey(Key.R, false);
        Assert.True(hero.PlayerHealth.IsHealingOverTime);
        _run.StepSeconds(4.5f);
        Assert.Equal(20f + hero.PotionHp * 1.25f, hero.PlayerHealth.CurrentHP, 0);
    }

    [Fact]
    public void TheSwiftBoots_SpeedTheHeroUpAMomentIntoEveryLevel()
    {
        _run.StartNewRun();
        _run.TakeStartingCard();
        TrinketRun.Equip(TrinketRun.SwiftBoots);
        Assert.Equal(1f, RunDriver.Hero.PlayerMovement!.MoveSpeedMultiplier);
        _run.StepSeconds(1.6f);
        Assert.Equal(1.15f, RunDriver.Hero.PlayerMovement.MoveSpeedMultiplier, 3);
        _run.TakeExit();
        _run.StepSeconds(1.6f);
        Assert.Equal(1.15f, RunDriver.Hero.PlayerMovement!.MoveSpeedMultiplier, 3);
    }
}
