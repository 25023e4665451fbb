using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>
/// The ten crowd controls on a shipped Slime and Brute that chase the hero in a new run. The controls a card
/// puts on come from that card, cast with the mouse through the hero's own pipeline (Frost Nova's stun and
/// slow, Frost Hook's pull and freeze, Quake's root); the others are put on by the enemy's own status, as an
/// applier would. Each holds what it promises for as long as it is on, and the chase resumes once it ends.
/// </summary>
public sealed class CrowdControlRunTests : GameTest
{
    private const int Seed = 38;
    private const float Frame = 1f / 60f;
    private readonly RunDriver _run;

    public CrowdControlRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        _run = new RunDriver(Host, Seed);
        _run.StartNewRun();
        // Nothing in this room dies of the fight: it is watched, not won.
        Hero.PlayerHealth!.SetHealthValues(new FloatReference(1_000_000f), new FloatReference(1_000_000f));
    }

    private static PlayerBase Hero => RunDriver.Hero;

    private static Vector2 At => Hero.Transform.Position2D;

    private void Equip(string card)
    {
        var id = Resources.Load<Quillory.Skills.SkillID>($"assets/skills/{card}/{card}ID")!;
        Hero.PlayerSkillManager!.SetSkillSlots(0, new MenuSkill(0, id, sellable: true), null);
        Hero.PlayerSkillManager.PlaceAll();
        _run.Step(2);
        Assert.Same(id, Hero.PlayerCast!.Skills[0].Skill?.SkillId);
    }

    /// <summary>A shipped enemy from the pool on free ground beside the hero, stepped until it chases him.</summary>
    private EnemyController Chaser(string kind, float away)
    {
        var template = Resources.Load<SceneObject>("templates/enemies/" + kind)!;
        var pool = EnemyPooling.Instance!;
        pool.AddPrefab(template.GetComponent<EnemyController>()!);
        var spot = _run.FreeGround(At + new Vector2(away, 0f));
        var enemy = pool.SpawnFromPool(template.Name, template, new Vector3(spot, 0f), null)!.GetComponent<EnemyController>()!;
        enemy.Player = Hero;
        Assert.True(_run.StepUntil(() => enemy.CurrentState?.Name == kind + "Chase", 120), Fail(enemy, "never chased"));
        return enemy;
    }

    /// <summary>Aims the mouse at a point and presses and releases the first card's button.</summary>
    private void CastAt(Vector2 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        InputManager.Snapshot.MouseX = screen.X;
        InputManager.Snapshot.MouseY = screen.Y;
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
        _run.Step(6);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
    }

    private static float Distance(EnemyController enemy) => Vector2.Distance(enemy.Transform.Position2D, At);

    private static string Fail(EnemyController enemy, string what) =>
        $"seed {Seed}: the {enemy.SceneObject.Name} {what}; it is {Distance(enemy):0.00} from the hero in {enemy.CurrentState?.Name}";

    /// <summary>An attack is finished when the enemy enters the state that releases it.</summary>
    private static bool Releasing(EnemyController enemy) => enemy.CurrentState?.Name.EndsWith("Cast", StringComparison.Ordinal) == true;

    /// <summary>What a control promises while it is on.</summary>
    [Flags]
    public enum Holds
    {
        Nothing = 0,
        Place = 1,
        Attacks = 2,
        DrawnIn = 4,
        DrivenOff = 8,
        HalfSpeed = 16,
    }

    public static TheoryData<string, string> Controls()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "Slime", "Brute" })
            foreach (var control in new[] { "stun", "freeze", "sleep", "root", "pull", "knock", "charm", "fear", "slow", "confusion" })
                data.Add(control, kind);
        return data;
    }

    private static Holds Promise(string control) => control switch
    {
        "stun" => Holds.Place | Holds.Attacks,
        "freeze" => Holds.Place | Holds.Attacks,
        "root" => Holds.Place,
        "pull" => Holds.DrawnIn | Holds.Attacks,
        "knock" => Holds.DrivenOff,
        "charm" => Holds.Attacks,
        "fear" => Holds.DrivenOff | Holds.Attacks,
        "slow" => Holds.HalfSpeed,
        _ => Holds.Nothing,
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void ACrowdControlHoldsWhatItPromisesWhileOn_AndTheChaseResumesAfter(string control, string kind)
    {
        var (enemy, status) = PutOn(control, kind);
        var promise = Promise(control);
        var cc = enemy.StatusController!.CrowdControls;
        // Frost Hook's freeze is measured once its pull is over; the pull is measured while it pulls.
        bool Measured() => control switch
        {
            "freeze" => status.IsOnStatus && cc.Pull is not { IsOnStatus: true },
            "slow" => status.IsOnStatus && cc.Stun is not { IsOnStatus: true },
            _ => status.IsOnStatus,
        };
        Assert.True(_run.StepUntil(Measured, 60), Fail(enemy, $"never came under the {control}"));
        var held = enemy.Transform.Position2D;
        var from = Distance(enemy);
        var last = held;
        var frames = 0;
        var fastest = 0f;
        var chaseSpeeds = new HashSet<float>();
        while (status.IsOnStatus && frames++ < 60 * 8)
        {
            var wasReleasing = Releasing(enemy);
            _run.Step();
            if (promise.HasFlag(Holds.Attacks) && status.IsOnStatus)
                Assert.False(!wasReleasing && Releasing(enemy), Fail(enemy, $"finished an attack under the {control}"));
            if (promise.HasFlag(Holds.Place) && Measured())
                Assert.True(Vector2.Distance(held, enemy.Transform.Position2D) < 0.05f, Fail(enemy, $"moved {Vector2.Distance(held, enemy.Transform.Position2D):0.00} under the {control}"));
            if (Measured() && enemy.CurrentState?.Name.EndsWith("Chase", StringComparison.Ordinal) == true)
            {
                fastest = MathF.Max(fastest, Vector2.Distance(last, enemy.Transform.Position2D) / Frame);
                chaseSpeeds.Add(MathF.Round(enemy.AI!.MaxSpeed, 3));
            }
            last = enemy.Transform.Position2D;
        }
        Assert.False(status.IsOnStatus, Fail(enemy, $"stayed under the {control} for 8 s"));
        if (promise.HasFlag(Holds.DrawnIn))
            Assert.True(Distance(enemy) < from - 1f, Fail(enemy, $"was not drawn in by the {control} (from {from:0.00})"));
        if (promise.HasFlag(Holds.DrivenOff))
            Assert.True(Distance(enemy) > from + 0.5f, Fail(enemy, $"was not driven off by the {control} (from {from:0.00})"));
        if (promise.HasFlag(Holds.HalfSpeed))
        {
            // It may stand at its place by the hero for part of the slow; whenever it walks, it walks at half speed.
            Assert.True(chaseSpeeds.SetEquals([MathF.Round(enemy.ChaseSpeed * 0.5f, 3)]),
                Fail(enemy, $"chased at {string.Join(", ", chaseSpeeds)} under the slow, its chase speed {enemy.ChaseSpeed}"));
            Assert.True(fastest <= enemy.ChaseSpeed * 0.5f + 0.05f, Fail(enemy, $"walked at {fastest:0.00} under the slow, its chase speed {enemy.ChaseSpeed}"));
        }

        // Free again, it goes back to the hero and strikes at him.
        var struck = _run.StepUntil(() => Releasing(enemy), 60 * 6);
        Assert.True(struck, Fail(enemy, $"never struck at the hero again after the {control}"));
        Assert.True(enemy.AiActive && enemy.AI is { CanMove: true }, Fail(enemy, $"stayed held after the {control}"));
    }

    /// <summary>The enemy chasing the hero with the control on, put on as the shipped content puts it.</summary>
    private (EnemyController, StatusOverTime) PutOn(string control, string kind)
    {
        var cc = (EnemyController e) => e.StatusController!.CrowdControls;
        switch (control)
        {
            case "stun":
            case "slow":
                {
                    // The nova catches the enemy as it comes within reach of the hero.
                    Equip("FrostNova");
                    var enemy = Chaser(kind, 4f);
                    Assert.True(_run.StepUntil(() => Distance(enemy) < 1.6f, 300), Fail(enemy, "never came near"));
                    CastAt(enemy.Transform.Position2D);
                    return (enemy, control == "stun" ? cc(enemy).Stun! : cc(enemy).Slow!);
                }
            case "freeze":
                {
                    // The hook catches the enemy in its wind-up, beside the hero.
                    Equip("FrostHook");
                    var enemy = Chaser(kind, 3f);
                    Assert.True(_run.StepUntil(() => enemy.CurrentState?.Name.EndsWith("Casting", StringComparison.Ordinal) == true, 300), Fail(enemy, "never wound up"));
                    CastAt(enemy.Transform.Position2D);
                    return (enemy, cc(enemy).Freeze!);
                }
            case "pull":
                {
                    Equip("FrostHook");
                    var enemy = Chaser(kind, 5f);
                    CastAt(enemy.Transform.Position2D);
                    return (enemy, cc(enemy).Pull!);
                }
            case "root":
                {
                    // Quake's first press readies it, the second lets the quake go where the mouse is.
                    Equip("Quake");
                    var enemy = Chaser(kind, 4f);
                    Assert.True(_run.StepUntil(() => Distance(enemy) < 2.6f, 300), Fail(enemy, "never came near"));
                    CastAt(enemy.Transform.Position2D);
                    _run.StepSeconds(0.4f);
                    CastAt(enemy.Transform.Position2D);
                    return (enemy, cc(enemy).Root!);
                }
            default:
                {
                    var enemy = Chaser(kind, 3f);
                    Assert.True(_run.StepUntil(() => Distance(enemy) < 1.6f, 300), Fail(enemy, "never came near"));
                    var registry = cc(enemy);
                    StatusOverTime status = control switch
                    {
                        "knock" => registry.Knock!,
                        "charm" => registry.Charm!,
                        "fear" => registry.Fear!,
                        "sleep" => registry.Sleep!,
                        _ => registry.Confuse!,
                    };
                    if (status is Knockable knock)
                    {
                        knock.Force = 8f;
                        knock.ForceOrigin = At;
                    }
                    status.ApplyStatus(2f);
                    return (enemy, status);
                }
        }
    }

    /// <summary>
    /// A stunned enemy the hero leaves far behind and comes back to, while its stun lasts, comes back on held:
    /// it does not walk until the stun ends.
    /// </summary>
    [Theory]
    [InlineData("Slime")]
    [InlineData("Brute")]
    public void AStunnedEnemyComingBackIntoRange_StaysStillUntilTheStunEnds(string kind)
    {
        // The level's other rooms are open to the hero once the starting card is taken.
        _run.TakeStartingCard();
        var enemy = Chaser(kind, 3f);
        var stun = enemy.StatusController!.CrowdControls.Stun!;
        stun.ApplyStatus(6f);
        var start = At;
        var held = enemy.Transform.Position2D;
        // A far room's floor: where its fight is started from, or the exit.
        var grounds = RunDriver.Generator.AddedTemplates
            .SelectMany(t => t.GetComponent<Quillory.Content.TemplateEncounters>() is { } e ? RunSteps.StartBoxes(e).Select(b => b.Transform.Position2D + b.Offset) : [])
            .Concat(RunDriver.Generator.AddedTemplates.Select(t => t.GetComponentInChildren<Quillory.Content.Exit>()).OfType<Quillory.Content.Exit>().Select(x => x.Transform.Position2D));
        var far = grounds.FirstOrDefault(p => Vector2.Distance(p, held) > enemy.OcclusionDistance + 3f, new Vector2(float.NaN));
        Assert.False(float.IsNaN(far.X), $"seed {Seed}: no room of the level lies out of the {kind}'s range");
        _run.Goto(far, exact: false);
        Assert.True(Vector2.Distance(At, held) > enemy.OcclusionDistance, $"seed {Seed}: the hero never got out of the {kind}'s range: at {At}, the {kind} at {held}");
        _run.Goto(start, exact: true);
        _run.Step();
        Assert.True(enemy.Col2D!.Enabled && enemy.Skeleton!.SceneObject.ActiveSelf, Fail(enemy, "was not on once the hero was back"));
        Assert.True(stun.IsOnStatus, Fail(enemy, "was no longer stunned when the hero came back"));
        while (stun.IsOnStatus)
        {
            _run.Step();
            Assert.True(Vector2.Distance(held, enemy.Transform.Position2D) < 0.05f, Fail(enemy, "walked while stunned"));
        }
        Assert.True(_run.StepUntil(() => Releasing(enemy), 60 * 6), Fail(enemy, "never struck at the hero after the stun"));
    }

    /// <summary>
    /// Frost Nova cast again as soon as its card is ready, three times, at an enemy whose slow from the last nova
    /// is still on: the enemy walks at its chase speed times the slow's factor after each nova, not slower.
    /// </summary>
    [Theory]
    [InlineData("Slime")]
    [InlineData("Brute")]
    public void FrostNovaCastThreeTimes_SlowsTheEnemyToHalfItsSpeedEachTime(string kind)
    {
        Equip("FrostNova");
        var card = Hero.PlayerCast!.Skills[0].Skill!;
        var enemy = Chaser(kind, 3f);
        var slow = enemy.StatusController!.CrowdControls.Slow!;
        var stun = enemy.StatusController.CrowdControls.Stun!;
        var chase = enemy.ChaseSpeed;
        for (var nova = 1; nova <= 3; nova++)
        {
            Assert.True(_run.StepUntil(() => !card.OnCoolDown && Distance(enemy) < 1.6f, 60 * 6), Fail(enemy, $"was not in reach of nova {nova}"));
            var renewed = slow.IsOnStatus;
            CastAt(enemy.Transform.Position2D);
            Assert.True(_run.StepUntil(() => stun.IsOnStatus, 30), Fail(enemy, $"was not caught by nova {nova}"));
            Assert.True(nova == 1 || renewed, Fail(enemy, $"was no longer slowed when nova {nova} came"));
            Assert.True(_run.StepUntil(() => !stun.IsOnStatus, 120), Fail(enemy, $"stayed stunned after nova {nova}"));
            Assert.True(slow.IsOnStatus, Fail(enemy, $"was not slowed after nova {nova}"));
            Assert.True(_run.StepUntil(() => enemy.CurrentState?.Name.EndsWith("Chase", StringComparison.Ordinal) == true, 120), Fail(enemy, "never chased again"));
            Assert.True(MathF.Abs(enemy.AI!.MaxSpeed - chase * 0.5f) < 0.01f, Fail(enemy, $"walks at {enemy.AI.MaxSpeed:0.000} after nova {nova}, not {chase} x 0.5"));
        }
    }
}
