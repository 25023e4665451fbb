/*
 * Casts one status card at a time in a freshly started run and checks what it does to enemies, to
 * the hero and to the icons on the HUD. xUnit builds the class anew for each test case, so the
 * constructor's setup gives every theory row its own run. A test puts the card in slot 0 with
 * Equip, places foes with Enemy, aims and clicks with CastAt, then steps the run and reads hit
 * points and statuses. Game time moves only when the run is stepped, so the order and number of
 * steps decide which moment a check sees. Spans are counted at 60 frames a second.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.SkillEvents;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>
/// The status cards in a new run: the shipped hero takes the card into its first slot, a shipped enemy
/// stands in the entrance room, and the card is cast with the mouse through the hero's own cast pipeline.
/// </summary>
public sealed class StatusCardRunTests : GameTest
{
    private readonly RunDriver _run;

    public StatusCardRunTests()
    {
        // Rendering, input and audio are set up and the seed is fixed before the run starts:
        // CastAt needs the camera and the input snapshot, and the seed goes in first so that the
        // run draws from it.
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(1);
        _run = new RunDriver(Host, 1);
        _run.StartNewRun();
        // Can only come after StartNewRun, since Health reads the run's hero. The maximum of 100
        // is a number the tests count on: the heal from 90 is expected to stop there.
        Health.SetHealthValues(new FloatReference(100f), new FloatReference(100f));
    }

    private static PlayerBase Hero => RunDriver.Hero;

    private static PlayerHealth Health => Hero.PlayerHealth!;

    /// <summary>
    /// Read anew on each use, so it follows the hero as he moves. A test that needs the place he
    /// started from has to copy it before the cast, as the dash tests do.
    /// </summary>
    private static Vector2 At => Hero.Transform.Position2D;

    /// <summary>
    /// Puts the card in the first slot, the one CastAt's left button fires, and steps two frames
    /// before checking that the hero's cast component holds that very asset. A card that failed to
    /// go in thus fails here and not later as a missing effect.
    /// </summary>
    private void Equip(string card)
    {
        var id = Resources.Load<Quillory.Skills.SkillID>($"assets/skills/{card}/{card}ID")!;
        Hero.PlayerSkillManager!.SetSkillSlots(0, new MenuSkill(0, id, sellable: true), null);
        Hero.PlayerSkillManager.PlaceAll();
        _run.Step(2);
        Assert.Same(id, Hero.PlayerCast!.Skills[0].Skill?.SkillId);
    }

    /// <summary>A shipped enemy at an offset from the hero, on free ground, held in place so a hit lands where it is aimed.</summary>
    private EnemyController Enemy(string kind, Vector2 offset, bool hold = true)
    {
        // The prefab is handed to the pool before anything is spawned from it, and the offset
        // counts from where the hero stands at this call. Spawning takes two frames of game time.
        var template = Resources.Load<SceneObject>("templates/enemies/" + kind)!;
        var pool = EnemyPooling.Instance!;
        pool.AddPrefab(template.GetComponent<EnemyController>()!);
        var obj = pool.SpawnFromPool(template.Name, template, new Vector3(At + offset, 0f), null)!;
        var enemy = obj.GetComponent<EnemyController>()!;
        enemy.Player = Hero;
        _run.Step(2);
        // The AI is stopped only after the two frames above. Tests that need the enemy to walk or
        // cast pass hold as false, or clear IsStopped later.
        if (hold && enemy.AI is { } ai)
            ai.IsStopped = true;
        return enemy;
    }

    /// <summary>Aims the mouse at a point and presses and releases the first card's button.</summary>
    private void CastAt(Vector2 world)
    {
        // The aim is a screen point worked out from where the camera stands now, so it has to be
        // computed just before the click and not kept across steps.
        var screen = Camera.Main!.WorldToScreen(world);
        InputManager.Snapshot.MouseX = screen.X;
        InputManager.Snapshot.MouseY = screen.Y;
        // The button is held for six frames, a tenth of a second, which every timing after a cast
        // has to include. The release is only written to the snapshot; the caller's next step is
        // the first to run with it.
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
        _run.Step(6);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
    }

    /// <summary>
    /// Counts from MaxHP, so an unhurt enemy reads 0. It is a running total over all hits, which is
    /// why repeated casts on one foe compare a reading before with one after.
    /// </summary>
    private static float Lost(EnemyController enemy) => enemy.EnemyHealth!.MaxHP - enemy.EnemyHealth.CurrentHP;

    public static TheoryData<string, string> DotCards => new()
    {
        { "SerratedFang", "bleed" },
        { "VenomSpit", "poison" },
        { "Firebolt", "burn" },
    };

    /// <summary>
    /// Splits the damage of each cast in two: what falls at once is the hit, and what falls between
    /// afterHit and the stack's end must equal the stack's own TotalDamage. Three casts on the same
    /// foe show that an ended stack leaves nothing behind that changes the next one.
    /// </summary>
    [Theory]
    [MemberData(nameof(DotCards))]
    public void ADotCardHitsOnce_ThenItsStackKeepsTicking_AndDealsItsWholeTotal_CastAfterCast(string card, string dot)
    {
        Equip(card);
        var skill = Hero.PlayerCast!.Skills[0].Skill!;
        var foe = Enemy("Brute", new Vector2(2.5f, 0f));
        foe.EnemyHealth!.SetCurrentHp(10_000f);
        var dots = foe.StatusController!.Dots;
        // The cast on the first arm gives the switch a common type, since the three statuses are
        // of different classes. Any name but bleed and burn falls to poison.
        var status = dot switch { "bleed" => (DamageOverTime)dots.Bleed!, "burn" => dots.Burn!, _ => dots.Poison! };
        for (var cast = 1; cast <= 3; cast++)
        {
            // Makes the card ready at once, so the next cast does not depend on how its cooldown
            // compares with the length of the stack.
            skill.ResetTimer();
            skill.OnCoolDown = false;
            var before = Lost(foe);
            CastAt(foe.Transform.Position2D);
            // The hit lands and the stack goes on before its first tick.
            Assert.True(_run.StepUntil(() => status.DotTimings.Count == 1, 60), $"cast {cast} of {card} put no {dot} on");
            // Time and total are copied while the stack is still on, because they are needed after
            // it has run out.
            var stack = status.DotTimings[0];
            var (time, total) = (stack.DOTTime, stack.TotalDamage);
            // The baseline has to lie after the hit and before the first tick. Taken earlier it
            // would count the hit as part of the stack's total; taken later it would miss a tick.
            _run.Step(2);
            var afterHit = Lost(foe);
            Assert.True(afterHit > before, $"cast {cast} of {card} never hit");
            // Half a second beyond the stack's own time leaves room for the last tick and for the
            // status to end.
            _run.StepSeconds(time + 0.5f);
            Assert.False(status.IsOnDot, $"the {dot} of cast {cast} outlived its {time} s");
            Assert.True(MathF.Abs(Lost(foe) - afterHit - total) < 0.01f, $"the {dot} of cast {cast} dealt {Lost(foe) - afterHit} of its {total}");
        }
    }

    /// <summary>Hit points after each frame for a while, and the frames on which they fell.</summary>
    private int Drops(EnemyController enemy, float seconds)
    {
        // Steps the run itself, so two calls in a row measure two spans that follow each other.
        // Several hits within one frame count as one drop, and a rise in hit points counts as
        // none. Four seconds make 240 frames.
        var drops = 0;
        var last = enemy.EnemyHealth!.CurrentHP;
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            _run.Step();
            if (enemy.EnemyHealth.CurrentHP < last)
                drops++;
            last = enemy.EnemyHealth.CurrentHP;
        }
        return drops;
    }

    /// <summary>
    /// The count starts after CastAt's six frames, so all six ticks have to fall within the 240
    /// frames that follow. Three seconds at two ticks a second give the 6.
    /// </summary>
    [Fact]
    public void ACinderfieldTicksEveryHalfSecondOnAnEnemyInside_UntilItBurnsOut()
    {
        Equip("Cinderfield");
        var foe = Enemy("Brute", new Vector2(2.5f, 0f));
        foe.EnemyHealth!.SetCurrentHp(10_000f);
        // Without its burn slot the enemy takes only the field's own ticks, so they can be counted.
        foe.StatusController!.Dots.Burn = null;
        CastAt(foe.Transform.Position2D);
        // Three seconds at one tick every half second, the first as the enemy is found inside.
        Assert.Equal(6, Drops(foe, 4f));
        // Goes on where the first count stopped, so it looks at the fifth second, when the field
        // must be gone.
        Assert.Equal(0, Drops(foe, 1f));
    }

    /// <summary>
    /// Moves the enemy by hand out of the field and back, to tell apart two effects: the slow
    /// follows where the enemy stands, while the burning stack is given once per field, whatever
    /// the number of entries.
    /// </summary>
    [Fact]
    public void ACinderfieldSlowsAnEnemyOnlyWhileItStandsInside_AndEachFieldAddsOneBurningStack()
    {
        Equip("Cinderfield");
        var foe = Enemy("Brute", new Vector2(2.5f, 0f));
        foe.EnemyHealth!.SetCurrentHp(10_000f);
        var body = foe.GetComponent<Rigidbody2D>()!;
        var inside = body.Position;
        var slow = foe.StatusController!.CrowdControls.Slow!;
        var burn = foe.StatusController.Dots.Burn!;
        CastAt(inside);
        _run.StepSeconds(0.8f);
        Assert.True(slow.IsOnStatus, "the enemy inside was not slowed");
        Assert.Single(burn.DotTimings);

        // Four units away is outside the field. The four frames after each move give the physics
        // time to notice the enemy leaving or entering.
        body.Position = inside + new Vector2(4f, 0f);
        _run.Step(4);
        Assert.False(slow.IsOnStatus, "the slow outlasted the enemy's way out");
        body.Position = inside;
        _run.Step(4);
        Assert.True(slow.IsOnStatus, "walking back in did not slow it again");
        // Still one stack after walking back in: entering the same field again must not add
        // another.
        Assert.Single(burn.DotTimings);

        // The cooldown is not reset here, so the card must be ready again by itself, about 1.6
        // seconds after the first click (0.1 + 0.8 + 0.13 + 0.6). The first field's stack must
        // also still be burning, or the count below would be 1.
        _run.StepSeconds(0.6f);
        CastAt(inside);
        _run.StepSeconds(0.8f);
        Assert.Equal(2, burn.DotTimings.Count);
        // About 4.4 seconds after the second click, past the three seconds a field burns.
        _run.StepSeconds(3.5f);
        Assert.False(slow.IsOnStatus, "the slow stayed on after both fields burnt out");
    }

    /// <summary>The light's target hit points, the hero's before the cast and after it: the cast heals 15, a kill 6 more.</summary>
    public static TheoryData<float, float, float> KillHeals => new()
    {
        { 1f, 40f, 61f },
        { 1f, 90f, 100f },
        { 10_000f, 40f, 55f },
    };

    /// <summary>
    /// The rows trace as 40 + 15 + 6 = 61 for a kill, 90 + 15 + 6 = 111 cut to the maximum of 100,
    /// and 40 + 15 = 55 when the foe lives. The aim, one unit to the right, is the spot where the
    /// foe was placed.
    /// </summary>
    [Theory]
    [MemberData(nameof(KillHeals))]
    public void AMendingLightKillHealsTheHeroAgain_NeverPastItsMaximum(float foeHp, float heroHp, float expected)
    {
        Equip("MendingLight");
        var foe = Enemy("Brute", new Vector2(1f, 0f));
        foe.EnemyHealth!.SetCurrentHp(foeHp);
        Health.SetCurrentHp(heroHp);
        CastAt(At + Vector2.UnitX);
        _run.StepSeconds(1f);
        // Ties the row to its cause: the foe must die with 1 hit point and survive with 10,000, so
        // the extra 6 is present or absent because of the kill.
        Assert.Equal(foeHp <= 1f, foe.IsDead);
        Assert.Equal(expected, Health.CurrentHP, 3);
    }

    /// <summary>
    /// Guards against a block that outlives its cast. Were the strike's heal still held back on the
    /// second or third cast, the hero would end at 40 + 15 = 55 and not at 61.
    /// </summary>
    [Fact]
    public void ABlockingTouchHealOnMendingLightsStrikeHealsOnEveryCast()
    {
        Equip("MendingLight");
        var card = Hero.PlayerCast!.Skills[0].Skill!;
        // The light's kill heal made a touch heal that blocks its siblings' later ones, as a card may author it.
        var strike = card.SceneObject.Children.First(c => c.Name == "MendingLight_Hit");
        // Single also checks that the strike has just one heal, so the one changed below is the
        // one that gives the 6.
        var heal = strike.GetComponents<SkillEventHeal>().Single();
        heal.TriggersIds = [Resources.Load<Quillory.Skills.SkillTriggerTypeID>("assets/skills/triggers/OnTriggerEnterEnemy")];
        heal.BlockParentTriggerHeal = true;
        // With this many hit points the foe survives all three casts, so the second heal can only
        // come from the touch.
        var foe = Enemy("Brute", new Vector2(1f, 0f));
        foe.EnemyHealth!.SetCurrentHp(10_000f);
        // The Brute beside the hero swings back; only the heals may move the hero's hit points.
        _run.MakeHeroUntouchable();
        for (var cast = 1; cast <= 3; cast++)
        {
            card.ResetTimer();
            card.OnCoolDown = false;
            // Set back before every cast, so each one is measured alone and neither adds to the
            // last nor runs into the maximum.
            Health.SetCurrentHp(40f);
            CastAt(At + Vector2.UnitX);
            _run.StepSeconds(1f);
            // 15 from the cast, 6 from the strike's touch.
            Assert.True(Math.Abs(Health.CurrentHP - 61f) < 1e-3f, $"cast {cast} left the hero at {Health.CurrentHP} of 61");
        }
    }

    /// <summary>The roster's casters that put a status on the hero, and the hero's factor it scales.</summary>
    public static TheoryData<string, float> HeroStatuses => new()
    {
        { "Necromancer", 0.7f },
        { "SkeletonMage", 0.6f },
    };

    /// <summary>
    /// Lets a shipped caster act by its own AI and compares the hero's multiplier before, during
    /// and after the status. The row's factor is multiplied onto the value read at the start, so
    /// the test does not assume that this is 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeroStatuses))]
    public void AnEnemyBoltPutsItsStatusOnTheHero_AndTheHeroIsItselfAgainWhenItEnds(string kind, float factor)
    {
        // Enough hit points for the hero to outlast up to twelve seconds of waiting for the bolt
        // and the time until the status ends.
        Health.SetHealthValues(new FloatReference(10_000f), new FloatReference(10_000f));
        StatusOverTime status = kind == "Necromancer" ? Hero.GetComponent<WeakanablePlayer>()! : Hero.GetComponent<SlowablePlayer>()!;
        // Picks the value the status works on: the Necromancer's scales the damage the hero deals,
        // the other one his move speed.
        float Scaled() => kind == "Necromancer" ? Hero.GetComponent<Damage>()!.DamageMultiplier : Hero.PlayerMovement!.MoveSpeedMultiplier;
        var before = Scaled();
        var caster = Enemy(kind, new Vector2(3.5f, 0f), hold: false);
        Assert.True(_run.StepUntil(() => status.IsOnStatus, 12 * 60), $"the {kind}'s bolt never put its status on the hero");
        Assert.Equal(before * factor, Scaled(), 3);
        // The caster falls, so no later bolt renews the status.
        caster.TakeDamage(1_000_000f, false, false, null, false, false);
        Assert.True(_run.StepUntil(() => !status.IsOnStatus, 6 * 60), "the status never ended");
        Assert.Equal(before, Scaled(), 3);
    }

    /// <summary>
    /// A name added here needs its own arm in the switch below, since any name not listed there is
    /// treated as Hexed.
    /// </summary>
    public static TheoryData<string> SharedConditions => ["Burning", "Poisoned", "Bleeding", "Stunned", "Slowed", "Frozen", "Rooted", "Marked", "Hexed"];

    /// <summary>Conditional damage matches a status by its condition's id, so a shipped enemy's statuses carry the shared assets.</summary>
    [Theory]
    [MemberData(nameof(SharedConditions))]
    public void AShippedEnemysStatusAnswersItsSharedCondition_OnlyWhileItIsOn(string condition)
    {
        // The statuses are put on directly, without a card, so only the link between a status and
        // its condition asset is under test. Verify is asked before, during and after: a condition
        // that answered yes at all times would fail the first check.
        var foe = Enemy("Brute", new Vector2(3f, 0f));
        var kind = Resources.Load<Quillory.Skills.SkillDamageIncreaseCondition>("assets/skills/conditions/" + condition)!;
        var registry = foe.StatusController!;
        Assert.False(kind.Verify(foe));
        switch (condition)
        {
            case "Burning": registry.Dots.Burn!.OnDotApplied(2f, 1f, 1f); break;
            case "Poisoned": registry.Dots.Poison!.OnDotApplied(2f, 1f, 1f); break;
            case "Bleeding": registry.Dots.Bleed!.OnDotApplied(2f, 1f, 1f); break;
            case "Stunned": registry.CrowdControls.Stun!.ApplyStatus(2f); break;
            case "Slowed": registry.CrowdControls.Slow!.ApplyStatus(2f, 0.5f, 0.5f); break;
            case "Frozen": registry.CrowdControls.Freeze!.ApplyStatus(2f); break;
            case "Rooted": registry.CrowdControls.Root!.ApplyStatus(2f); break;
            case "Marked": registry.Debuffs.Mark!.ApplyStatus(2f, 2f); break;
            default: registry.Debuffs.Hex!.ApplyStatus(2f, 1f, 0.5f); break;
        }
        _run.Step();
        Assert.True(kind.Verify(foe), $"a {condition.ToLowerInvariant()} brute does not read as {condition}");
        // The statuses are applied with a 2 as their first argument and must be off after these
        // three seconds.
        _run.StepSeconds(3f);
        Assert.False(kind.Verify(foe));
    }

    /// <summary>
    /// The slime is held still at first, so the second without loss shows that the hex alone does
    /// no harm. Only then is its AI let go, with the hex still on, about 1.6 seconds after the
    /// click.
    /// </summary>
    [Fact]
    public void AHexBoltHurtsAShippedEnemyForEveryPeriodItMoves_AndNotWhileItStandsStill()
    {
        Equip("HexBolt");
        var foe = Enemy("Slime", new Vector2(2.5f, 0f));
        CastAt(foe.Transform.Position2D);
        _run.StepSeconds(0.5f);
        var hex = foe.StatusController!.Debuffs.Hex!;
        Assert.True(hex.IsOnStatus);
        // Taken after the bolt's own hit, so that hit is not mistaken for harm done by the hex.
        var afterHit = Lost(foe);
        Assert.True(afterHit > 0f);
        _run.StepSeconds(1f);
        Assert.Equal(afterHit, Lost(foe));
        foe.AI!.IsStopped = false;
        _run.StepSeconds(2f);
        Assert.True(Lost(foe) > afterHit, "the hexed slime walked without harm");
    }

    /// <summary>
    /// Two foes about 1.2 units away on opposite sides show that the nova is not bound to the aim,
    /// and one at 5 units shows that it ends. Stun and slow are both on at 0.4 seconds; a second
    /// later the stun is over and the slow remains.
    /// </summary>
    [Fact]
    public void AFrostNovaStunsThenSlowsEveryEnemyAroundTheHero()
    {
        Equip("FrostNova");
        var near = Enemy("Slime", new Vector2(1.2f, 0f));
        var behind = Enemy("Bat", new Vector2(-1.2f, 0.3f));
        var far = Enemy("Slime", new Vector2(5f, 0f));
        CastAt(near.Transform.Position2D);
        _run.StepSeconds(0.4f);
        foreach (var foe in new[] { near, behind })
        {
            Assert.True(foe.StatusController!.CrowdControls.Stun!.IsOnStatus, $"{foe.SceneObject.Name} was not stunned");
            Assert.True(foe.StatusController.CrowdControls.Slow!.IsOnStatus, $"{foe.SceneObject.Name} was not slowed");
        }
        Assert.False(far.StatusController!.CrowdControls.Slow!.IsOnStatus);
        _run.StepSeconds(1f);
        Assert.False(near.StatusController!.CrowdControls.Stun!.IsOnStatus);
        Assert.True(near.StatusController.CrowdControls.Slow!.IsOnStatus);
    }

    /// <summary>
    /// Both Brutes stand on the line of the shot, at 4 and 5.5 units, so the one behind would be
    /// frozen too if the hook did not stop at its first catch.
    /// </summary>
    [Fact]
    public void AFrostHookDragsTheEnemyItCatchesTowardsTheHero_AndFreezesIt()
    {
        Equip("FrostHook");
        var foe = Enemy("Brute", new Vector2(4f, 0f));
        var behind = Enemy("Brute", new Vector2(5.5f, 0f));
        // Measured before the cast, since the pull is judged by how much nearer the foe ends: from
        // 4 units it must come within 2.5.
        var start = Vector2.Distance(foe.Transform.Position2D, At);
        CastAt(foe.Transform.Position2D);
        _run.StepSeconds(0.5f);
        var freeze = foe.StatusController!.CrowdControls.Freeze!;
        Assert.True(freeze.IsOnStatus, "the hooked enemy was not frozen");
        Assert.True(Lost(foe) > 0f);
        _run.StepSeconds(0.6f);
        var now = Vector2.Distance(foe.Transform.Position2D, At);
        Assert.True(now < start - 1.5f, $"the hook dragged the enemy from {start} to {now} away");
        Assert.False(behind.StatusController!.CrowdControls.Freeze!.IsOnStatus, "the hook went on past the first enemy");
        _run.StepSeconds(1.5f);
        Assert.False(freeze.IsOnStatus, "the freeze outlasted its time");
    }

    /// <summary>
    /// The hero's speed is read before the cast, so the 1.5 is checked against his own value, and
    /// the same reading shows that the haste leaves nothing behind once it ends.
    /// </summary>
    [Fact]
    public void ATailwindHastesAndShieldsTheHero_AndTheHudShowsBothIcons()
    {
        Equip("Tailwind");
        var speed = Hero.PlayerMovement!.MoveSpeedMultiplier;
        CastAt(At + Vector2.UnitX);
        _run.Step(10);
        Assert.True(Hero.GetComponent<Haste>()!.IsOnStatus);
        Assert.Equal(speed * 1.5f, Hero.PlayerMovement.MoveSpeedMultiplier, 3);
        Assert.True(Health.ShieldAmount > 0f);
        Assert.Equal(["buff_haste", "buff_shield"], Icons());
        _run.StepSeconds(4.5f);
        Assert.Equal(speed, Hero.PlayerMovement.MoveSpeedMultiplier, 3);
        Assert.Equal(0f, Health.ShieldAmount);
        Assert.Empty(Icons());
    }

    /// <summary>
    /// Keeps only icons that are active and marked isTime, and sorts their names ordinally, so an
    /// expected list does not depend on the order in which the statuses went on.
    /// </summary>
    private static List<string> Icons() =>
        [.. UIGameplayManager.Existing!.HUDManager!.StatusEffectHolder!.GetComponentsInChildren<HUDStatusEffect>()
            .Where(i => i.SceneObject.ActiveInHierarchy && i.isTime).Select(i => i.IconImage!.Name).Order(StringComparer.Ordinal)];

    [Fact]
    public void AMendingLightHealsItsAmount_AndCleansesThePoisonTheSlowAndTheCurseOnTheHero()
    {
        Equip("MendingLight");
        Health.SetCurrentHp(40f);
        var damage = Hero.GetComponent<Damage>()!;
        // Read before the weakening is applied, because that status scales this same multiplier by
        // 0.7. The cleanse must bring it back to this value.
        var dealt = damage.DamageMultiplier;
        var poison = Hero.GetComponent<PoisonablePlayer>()!;
        // The three statuses are applied with 20 as their first argument and checked ten frames
        // after the click, so it is the light that takes them off and not their time running out.
        poison.OnDotApplied(20f, 1f, 1f);
        var slow = Hero.GetComponent<SlowablePlayer>()!;
        slow.ApplyStatus(20f, 0.5f, 1f, 1f, 1f);
        var weak = Hero.GetComponent<WeakanablePlayer>()!;
        weak.ApplyStatus(20f, 0.7f);
        _run.Step();
        Assert.True(poison.IsOnDot && slow.IsOnStatus && weak.IsOnStatus);
        // Read after the step with the poison on, so any loss up to here is not counted against
        // the heal.
        var before = Health.CurrentHP;
        CastAt(At + Vector2.UnitX);
        _run.Step(10);
        Assert.False(poison.IsOnDot, "the poison stayed on");
        Assert.False(slow.IsOnStatus, "the slow stayed on");
        Assert.False(weak.IsOnStatus, "the curse stayed on");
        Assert.Equal(dealt, damage.DamageMultiplier, 3);
        // Precision 0 rounds both sides to whole numbers, so a small fraction lost before the
        // cleanse does not fail the check.
        Assert.Equal(before + 15f, Health.CurrentHP, 0);
    }

    /// <summary>
    /// One foe stands 0.9 beside the dash's path and must be struck in passing; the other, four
    /// units off to the side, must not. Multiplier and position are copied first, since the dash
    /// changes both.
    /// </summary>
    [Fact]
    public void AShadowDashCarriesTheHeroAlongTheAim_StrikesWhatItPasses_AndLeavesTheHeroBerserkForAMoment()
    {
        Equip("ShadowDash");
        var damage = Hero.GetComponent<Damage>()!;
        var dealt = damage.DamageMultiplier;
        var from = At;
        var foe = Enemy("Brute", new Vector2(2f, 0.9f));
        var far = Enemy("Brute", new Vector2(0f, 4f));
        CastAt(from + 4f * Vector2.UnitX);
        _run.StepSeconds(0.8f);
        Assert.True(At.X - from.X > 2.5f && MathF.Abs(At.Y - from.Y) < 0.2f, $"the hero went from {from} to {At}");
        Assert.True(Lost(foe) > 0f, $"nothing was struck on the way: hero from {from} to {At}, foe at {foe.Transform.Position2D}");
        Assert.Equal(0f, Lost(far));
        // Checked after the dash is over: the hero must take input again.
        Assert.False(Hero.GetInputBlocked(), "the dash left the hero locked");

        Assert.True(Hero.GetComponent<Berserk>()!.IsOnStatus);
        Assert.Contains("buff_berserk", Icons());
        Assert.Equal(dealt * 1.3f, damage.DamageMultiplier, 3);
        Assert.Equal(1.25f, Health.IncomingDamageMultiplier, 3);
        _run.StepSeconds(2.5f);
        Assert.False(Hero.GetComponent<Berserk>()!.IsOnStatus);
        Assert.DoesNotContain("buff_berserk", Icons());
        Assert.Equal(dealt, damage.DamageMultiplier, 3);
        Assert.Equal(1f, Health.IncomingDamageMultiplier, 3);
    }

    /// <summary>
    /// The two later dashes must each deal 28 more than the plain one, which is the bonus of 14
    /// twice. That they are equal shows that nothing adds up from cast to cast.
    /// </summary>
    [Fact]
    public void UnderShadowDashsBerserkTheBonusHandedToItsStrikeCountsTwice_CastAfterCast()
    {
        Equip("ShadowDash");
        var card = Hero.PlayerCast!.Skills[0].Skill!;
        var from = At;
        var bonus = Hero.GetComponent<NextAttackIncrease>()!;
        var struck = new List<float>();
        // The plain dash, then two dashes with the hero's next-attack bonus of 14 on them; berserk runs out in between.
        foreach (var withBonus in new[] { false, true, true })
        {
            // The dash moved the hero, so he is put back exactly; the foe's offset and the aim
            // then give the same strike on each pass.
            _run.Goto(from, exact: true);
            card.ResetTimer();
            card.OnCoolDown = false;
            if (withBonus)
                bonus.ApplyStatus(10f, 14f);
            // A new foe on each pass, so Lost holds the damage of this dash alone.
            var foe = Enemy("Brute", new Vector2(2f, 0.9f));
            foe.EnemyHealth!.SetCurrentHp(10_000f);
            CastAt(from + 4f * Vector2.UnitX);
            _run.StepSeconds(0.8f);
            Assert.True(Hero.GetComponent<Berserk>()!.IsOnStatus, "the dash did not make the hero berserk");
            struck.Add(Lost(foe));
            // Berserk has to end before the next pass, otherwise that dash would start with a
            // raised damage multiplier and the three numbers could not be compared.
            _run.StepSeconds(2.5f);
            Assert.False(Hero.GetComponent<Berserk>()!.IsOnStatus);
        }
        Assert.True(struck[0] > 0f, "the plain dash struck nothing");
        Assert.Equal(struck[0] + 28f, struck[1], 2);
        Assert.Equal(struck[1], struck[2], 2);
    }

    /// <summary>
    /// The foe is held in place 4.5 units away, so the fox has to go to it. The loss is checked to
    /// be 0 just after the call, so what is lost later is the bite and not the card.
    /// </summary>
    [Fact]
    public void AFoxCallBringsTheSpiritFox_WhichBitesTheNearestEnemy()
    {
        Equip("FoxCall");
        var foe = Enemy("Slime", new Vector2(4.5f, 0f));
        foe.EnemyHealth!.SetCurrentHp(10_000f);
        CastAt(At + Vector2.UnitX);
        _run.Step(10);
        var summon = Hero.PlayerCast!.Skills[0].Skill!.SceneObject.GetComponent<SkillEventSummon>()!;
        var fox = Assert.Single(summon.summonsAlive).GetComponent<EnemyController>()!;
        Assert.Contains("Fox", fox.SceneObject.Name);
        Assert.Equal(0f, Lost(foe));
        var bit = false;
        // Stops at the first loss and gives up after six seconds.
        for (var t = 0f; t < 6f && !bit; t += 1f / 60f)
        {
            _run.Step();
            bit = Lost(foe) > 0f;
        }
        Assert.True(bit, $"the fox never bit; it stood at {fox.Transform.Position2D} in {fox.CurrentState?.Name}");

        // One fox at a time: a second call while it lives brings none, a call after it died brings a new one.
        var card = Hero.PlayerCast!.Skills[0].Skill!;
        _run.StepSeconds(0.5f);
        card.ResetTimer();
        card.OnCoolDown = false;
        CastAt(At + Vector2.UnitX);
        _run.Step(10);
        // Counts the active objects and not the length of the list, so an entry that is switched
        // off does not pass for a second fox.
        Assert.Equal(1, summon.summonsAlive.Count(o => o.ActiveInHierarchy));
        fox.TakeDamage(100_000f, false, false, null, false, false);
        _run.StepSeconds(0.5f);
        card.ResetTimer();
        card.OnCoolDown = false;
        CastAt(At + Vector2.UnitX);
        _run.Step(10);
        // Asks for active and not dead, so the fox just killed does not count even if it is still
        // in the list; the one left is the new fox.
        var alive = summon.summonsAlive.Where(o => o.ActiveInHierarchy && o.GetComponent<EnemyController>() is { IsDead: false }).ToList();
        Assert.Single(alive);
    }
}
