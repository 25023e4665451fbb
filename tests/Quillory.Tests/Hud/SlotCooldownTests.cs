using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// The HUD slot of the card a new player takes first, on the shipped first level: each of three casts
/// with the mouse puts the cooldown overlay over the slot, with its seconds, and the overlay goes once the
/// card is ready again. Read from the HUD's render list.
/// </summary>
public sealed class SlotCooldownTests : GameTest
{
    private const int Seed = 1;

    public SlotCooldownTests()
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
        var card = (SkillPlayer)hero.PlayerCast!.Skills[0].Skill!;
        var name = card.SkillId?.Name;
        var screen = Camera.Main!.WorldToScreen(hero.Transform.Position2D + new Vector2(3f, 0f));
        (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (screen.X, screen.Y);

        for (var cast = 1; cast <= 3; cast++)
        {
            var where = $"cast {cast} of {name} (seed {Seed})";
            Assert.True(driver.StepUntil(() => !card.OnCoolDown && !hero.GetInputBlocked(), 1_200), $"the card never got ready, before {where}");
            driver.Step(2);
            Assert.False(CooldownDrawn(), $"the slot shows a cooldown while the card is ready, before {where}");

            InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
            Assert.True(driver.StepUntil(() => card.OnCoolDown, 120), $"the mouse button did not cast, {where}");
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
            driver.Step(2);
            Assert.True(CooldownDrawn(), $"the slot shows no cooldown while the card cools down ({card.CoolDownTimer:0.00} s left, {card.Charges} charges), {where}");
        }
        Assert.True(driver.StepUntil(() => !card.OnCoolDown, 1_200), $"{name} never got ready after its third cast (seed {Seed})");
        driver.Step(2);
        Assert.False(CooldownDrawn(), $"the cooldown stayed over the slot once {name} was ready (seed {Seed})");
    }

    /// <summary>
    /// The first slot's cooldown cover, or its charge-recovery fill while charges are left, is drawn over
    /// the slot's frame: the frame drawn furthest left is the first slot's.
    /// </summary>
    private static bool CooldownDrawn()
    {
        var list = RenderSystem.Overlay;
        (Vector2 At, Vector2 Size)? first = null;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Sprite?.Name.StartsWith("slot_frame", StringComparison.Ordinal) == true && (first is null || item.Position.X < first.Value.At.X))
                first = (item.Position, item.Size);
        }
        Assert.True(first is not null, $"no skill slot is drawn (seed {Seed})");
        var (at, size) = first!.Value;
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
