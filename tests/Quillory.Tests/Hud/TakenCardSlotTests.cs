using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// The HUD slot of the card a new player takes first, on the shipped first level, read from the HUD's
/// render list: it shows the card's picture and the frame of its kind, and each of three casts with the
/// slot's button puts the cooldown overlay over it until the card is ready again. A tapped card goes into
/// the slot of its kind (the keyboard and mouse are in use), so the slot is the one the card went into.
/// </summary>
public sealed class TakenCardSlotTests : GameTest
{
    private const int Seed = 1;

    public TakenCardSlotTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    [Fact]
    public void EachOfThreeCasts_CoversTheSlotWithItsCooldown_UntilTheCardIsReady()
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        var hero = RunDriver.Hero;
        var card = (SkillPlayer)hero.PlayerCast!.Skills[driver.CardSlot].Skill!;
        var name = card.SkillId?.Name;
        var screen = Camera.Main!.WorldToScreen(hero.Transform.Position2D + new Vector2(3f, 0f));
        (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (screen.X, screen.Y);

        for (var cast = 1; cast <= 3; cast++)
        {
            var where = $"cast {cast} of {name} (seed {Seed})";
            Assert.True(driver.StepUntil(() => !card.OnCoolDown && !hero.GetInputBlocked(), 1_200), $"the card never got ready, before {where}");
            driver.Step(2);
            Assert.False(CooldownDrawn(driver.CardSlot), $"the slot shows a cooldown while the card is ready, before {where}");

            RunSteps.SetSlotButton(driver.CardSlot, true);
            Assert.True(driver.StepUntil(() => card.OnCoolDown, 120), $"the slot's button did not cast, {where}");
            RunSteps.SetSlotButton(driver.CardSlot, false);
            driver.Step(2);
            Assert.True(CooldownDrawn(driver.CardSlot), $"the slot shows no cooldown while the card cools down ({card.CoolDownTimer:0.00} s left, {card.Charges} charges), {where}");
        }
        Assert.True(driver.StepUntil(() => !card.OnCoolDown, 1_200), $"{name} never got ready after its third cast (seed {Seed})");
        driver.Step(2);
        Assert.False(CooldownDrawn(driver.CardSlot), $"the cooldown stayed over the slot once {name} was ready (seed {Seed})");
    }

    public static TheoryData<string> Cards()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameTypes.Register();
        return [.. Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!.AllSkills.Select(c => c.SkillBasePath)];
    }

    /// <summary>
    /// Whichever card of the catalogue lies in the starting room, the hero walks onto it and takes it with F:
    /// the slot it went into then draws the picture the card itself shows on the ground, in the frame of its kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void TheTakenCardsSlot_ShowsTheCardsPictureInTheFrameOfItsKind(string cardPath)
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<Quillory.Content.PickableSkillGroupEntrance>()!;
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), $"the starting cards never appeared (seed {Seed})");
        var card = group.PickedSkills[0]!;
        // The card is dealt as the pool deals one: its skill set, then its look.
        card.SkillId = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!.AllSkills.Single(c => c.SkillBasePath == cardPath);
        card.OnPreSpawn(false);
        driver.Step(2);
        var picture = card.IconSPR?.Sprite;
        Assert.Same(card.SkillId.SkillIcon, picture);
        Assert.False(Enumerable.Range(0, 4).Any(i => SlotDraws(i, picture)), $"an empty slot already shows {card.SkillId.Name}'s picture (seed {Seed})");

        driver.Goto(driver.FreeGround(card.Transform.Position2D - new Vector2(0f, 2f)), exact: true);
        Assert.True(driver.WalkTo(card.Transform.Position2D), $"the hero could not walk onto {card.SkillId.Name} (seed {Seed})");
        driver.Tap(Engine.Input.Key.F);
        Assert.True(driver.StepUntil(() => RunDriver.SlotOf(card.SkillId) >= 0, 120), $"F did not take {card.SkillId.Name} (seed {Seed})");
        var index = RunDriver.SlotOf(card.SkillId);
        driver.Step(2);

        var frame = card.SkillId.SkillType switch
        {
            SkillTypes.Projectile => "slot_frame_projectile",
            SkillTypes.AreaOfEffect => "slot_frame_aoe",
            SkillTypes.Movement => "slot_frame_movement",
            _ => "slot_frame_empty",
        };
        Assert.Equal(frame, Slot(index).Frame);
        if (picture is not null)
            Assert.True(SlotDraws(index, picture), $"slot {index} does not show {card.SkillId.Name}'s picture {picture.Name} (seed {Seed})");
    }

    /// <summary>
    /// A slot's frame by its sprite and place: the slots' frames lie left to right in slot order. Each slot also
    /// draws its upgrade half's smaller frame above its own, so only the larger frame at each place counts.
    /// </summary>
    private static (string Frame, Vector2 At, Vector2 Size) Slot(int index)
    {
        var list = RenderSystem.Overlay;
        var frames = new List<(string Frame, Vector2 At, Vector2 Size)>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Sprite?.Name is { } name && name.StartsWith("slot_frame", StringComparison.Ordinal))
                frames.Add((name, item.Position, item.Size));
        }
        var slots = frames.GroupBy(f => MathF.Round(f.At.X)).Select(g => g.MaxBy(f => f.Size.X * f.Size.Y)).OrderBy(f => f.At.X).ToList();
        Assert.True(slots.Count > index, $"slot {index} is not drawn, {slots.Count} slot frames are (seed {Seed})");
        return slots[index];
    }

    private static bool SlotDraws(int index, Engine.Rendering.Sprite? picture)
    {
        if (picture is null)
            return false;
        var (_, at, size) = Slot(index);
        var list = RenderSystem.Overlay;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (ReferenceEquals(item.Sprite, picture) && item.Color.A > 0.5f
                && MathF.Abs(item.Position.X - at.X) < size.X / 2f && MathF.Abs(item.Position.Y - at.Y) < size.Y / 2f)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The slot's cooldown cover, or its charge-recovery fill while charges are left, is drawn over the slot's frame.
    /// </summary>
    private static bool CooldownDrawn(int index)
    {
        var list = RenderSystem.Overlay;
        var (_, at, size) = Slot(index);
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var over = MathF.Abs(item.Position.X - at.X) < size.X / 2f && MathF.Abs(item.Position.Y - at.Y) < size.Y / 2f;
            if (over && (item.Sprite?.Name == "slot_cooldown" || item.FillKind == FillKind.Radial))
                return true;
        }
        return false;
    }
}
