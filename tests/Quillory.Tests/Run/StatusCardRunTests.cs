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
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(1);
        _run = new RunDriver(Host, 1);
        _run.StartNewRun();
        Health.SetHealthValues(new FloatReference(100f), new FloatReference(100f));
    }

    private static PlayerBase Hero => RunDriver.Hero;

    private static PlayerHealth Health => Hero.PlayerHealth!;

    private static Vector2 At => Hero.Transform.Position2D;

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
        var template = Resources.Load<SceneObject>("templates/enemies/" + kind)!;
        var pool = EnemyPooling.Instance!;
        pool.AddPrefab(template.GetComponent<EnemyController>()!);
        var obj = pool.SpawnFromPool(template.Name, template, new Vector3(At + offset, 0f), null)!;
        var enemy = obj.GetComponent<EnemyController>()!;
        enemy.Player = Hero;
        _run.Step(2);
        if (hold && enemy.AI is { } ai)
            ai.IsStopped = true;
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

    private static float Lost(EnemyController enemy) => enemy.EnemyHealth!.MaxHP - enemy.EnemyHealth.CurrentHP;

    public static TheoryData<string, string> DotCards => new()
    {
        { "SerratedFang", "bleed" },
        { "VenomSpit", "poison" },
    };

    [Theory]
    [MemberData(nameof(DotCards))]
    public void ADotCardHitsOnce_ThenItsStackKeepsTicking(string card, string dot)
    {
        Equip(card);
        var foe = Enemy("Brute", new Vector2(2.5f, 0f));
        CastAt(foe.Transform.Position2D);
        _run.StepSeconds(0.5f);
        var dots = foe.StatusController!.Dots;
        var status = dot == "bleed" ? (DamageOverTime)dots.Bleed! : dots.Poison!;
        Assert.Single(status.DotTimings);
        var afterHit = Lost(foe);
        Assert.True(afterHit > 0f, $"{card} never hit");
        _run.StepSeconds(2.5f);
        Assert.True(Lost(foe) > afterHit, $"the {dot} never ticked after the hit");
    }

    [Fact]
    public void AHexBoltHurtsAHexableEnemyForEveryPeriodItMoves()
    {
        Equip("HexBolt");
        var foe = Enemy("Slime", new Vector2(2.5f, 0f));
        // The roster's templates carry no hex slot: the one a hexable kind would carry is added here.
        foe.StatusController!.SceneObject.AddComponent<Hexable>();
        _run.Step();
        CastAt(foe.Transform.Position2D);
        _run.StepSeconds(0.5f);
        var hex = foe.StatusController.Debuffs.Hex!;
        Assert.True(hex.IsOnStatus);
        var afterHit = Lost(foe);
        Assert.True(afterHit > 0f);
        foe.AI!.IsStopped = false;
        _run.StepSeconds(2f);
        Assert.True(Lost(foe) > afterHit, "the hexed slime walked without harm");
    }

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

    private static List<string> Icons() =>
        [.. UIGameplayManager.Existing!.HUDManager!.StatusEffectHolder!.GetComponentsInChildren<HUDStatusEffect>()
            .Where(i => i.SceneObject.ActiveInHierarchy && i.isTime).Select(i => i.IconImage!.Name).Order(StringComparer.Ordinal)];

    [Fact]
    public void AMendingLightHealsItsAmount_AndCleansesThePoisonAndTheSlowOnTheHero()
    {
        Equip("MendingLight");
        Health.SetCurrentHp(40f);
        var poison = Hero.GetComponent<PoisonablePlayer>()!;
        poison.OnDotApplied(20f, 1f, 1f);
        var slow = Hero.GetComponent<SlowablePlayer>()!;
        slow.ApplyStatus(20f, 0.5f, 1f, 1f, 1f);
        _run.Step();
        Assert.True(poison.IsOnDot && slow.IsOnStatus);
        var before = Health.CurrentHP;
        CastAt(At + Vector2.UnitX);
        _run.Step(10);
        Assert.False(poison.IsOnDot, "the poison stayed on");
        Assert.False(slow.IsOnStatus, "the slow stayed on");
        Assert.Equal(before + 15f, Health.CurrentHP, 0);
    }

    [Fact]
    public void AShadowDashCarriesTheHeroAlongTheAim_AndStrikesWhatItPasses()
    {
        Equip("ShadowDash");
        var from = At;
        var foe = Enemy("Brute", new Vector2(2f, 0.9f));
        var far = Enemy("Brute", new Vector2(0f, 4f));
        CastAt(from + 4f * Vector2.UnitX);
        _run.StepSeconds(0.8f);
        Assert.True(At.X - from.X > 2.5f && MathF.Abs(At.Y - from.Y) < 0.2f, $"the hero went from {from} to {At}");
        Assert.True(Lost(foe) > 0f, $"nothing was struck on the way: hero from {from} to {At}, foe at {foe.Transform.Position2D}");
        Assert.Equal(0f, Lost(far));
        Assert.False(Hero.GetInputBlocked(), "the dash left the hero locked");
    }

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
        for (var t = 0f; t < 6f && !bit; t += 1f / 60f)
        {
            _run.Step();
            bit = Lost(foe) > 0f;
        }
        Assert.True(bit, $"the fox never bit; it stood at {fox.Transform.Position2D} in {fox.CurrentState?.Name}");
    }
}
