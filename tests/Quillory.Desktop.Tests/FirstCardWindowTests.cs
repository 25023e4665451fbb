using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A new player's first minute in the window, at 1280 x 720: the hero walks onto the first starting card and
/// its key prompt shows over it, F takes the card and its slot changes to show it, then Escape opens the
/// skill menu, Escape closes it, and the hero walks on. With QUILLORY_RUN_PICTURES set to a folder the
/// pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FirstCardWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        InputManager.Snapshot.ClearState();
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    [Fact]
    public void TheFirstCard_ShowsItsPrompt_IsTakenWithF_ShowsInItsSlot_AndEscapeOpensAndClosesTheMenu()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), driver.Failure("the starting cards never appeared"));
        var card = group.PickedSkills[0]!;
        var popup = UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;
        var prompt = card.Transform.Position2D + popup.KeyPromptOffset;

        driver.Goto(driver.FreeGround(card.Transform.Position2D - new Vector2(0f, 2.5f)), exact: true);
        driver.Step(10);
        var off = Take(game, temp, "first-card-off.png");
        var promptOff = Bright(off, prompt);
        var slots = Slots();

        Assert.True(driver.WalkTo(card.Transform.Position2D), driver.Failure("the hero could not walk onto the card"));
        driver.Step(10);
        var on = Take(game, temp, "first-card-prompt.png");
        var promptOn = Bright(on, prompt);
        Assert.True(promptOn > promptOff + 150, driver.Failure($"no key prompt over the card: {promptOn} bright pixels there against {promptOff} off the card"));

        driver.Tap(Key.F);
        var skills = RunDriver.Hero.PlayerSkillManager!;
        // The card goes into the free slot of its kind (the keyboard and mouse are in use).
        Assert.True(driver.StepUntil(() => RunDriver.SlotOf(card.SkillId) >= 0, 120), driver.Failure("F did not take the card"));
        var index = RunDriver.SlotOf(card.SkillId);
        Assert.True(index < slots.Count, driver.Failure($"slot {index} is not drawn"));
        var slot = slots[index];
        driver.Step(20);
        var taken = Take(game, temp, "first-card-slot.png");
        var changed = Changed(off, taken, slot.X, slot.Y, slot.Half);
        Assert.True(changed > 400, driver.Failure($"slot {index} changed in only {changed} pixels once {card.SkillId?.Name} was in it"));
        Assert.True(Bright(taken, prompt) < promptOn / 2, driver.Failure("the key prompt stayed once the card was taken"));

        var menu = UIGameplayManager.Instance!.PanelSkillPickUp!.SceneObject;
        driver.Tap(Key.Escape);
        driver.Step(5);
        Assert.True(menu.ActiveSelf, driver.Failure("Escape did not open the skill menu"));
        var held = RunDriver.Hero.Transform.Position2D;
        InputManager.Snapshot.SetKey(Key.D, true);
        driver.Step(20);
        InputManager.Snapshot.SetKey(Key.D, false);
        Assert.True(Vector2.Distance(held, RunDriver.Hero.Transform.Position2D) < 0.05f, driver.Failure("the hero walked behind the open menu"));

        driver.Tap(Key.Escape);
        Assert.True(driver.StepUntil(() => !menu.ActiveSelf && !RunDriver.Hero.GetInputBlocked(), 120), driver.Failure("the second Escape did not close the skill menu"));
        var from = RunDriver.Hero.Transform.Position2D;
        Assert.True(driver.WalkTo(from + new Vector2(-1.5f, -1f)), driver.Failure("the hero does not walk after the menu closed"));
        Take(game, temp, "first-card-walks-on.png");
    }

    private QuilloryGame StartRun(TempFolder temp, out RunDriver driver) => WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), out driver);

    /// <summary>
    /// The slots on screen, left to right: the middle and half the side of each frame. Each slot also draws
    /// its upgrade half's smaller frame above its own, so only the larger frame at each place counts.
    /// </summary>
    private static List<(int X, int Y, int Half)> Slots()
    {
        var list = RenderSystem.Overlay;
        var frames = new List<(Vector2 At, Vector2 Size)>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Sprite?.Name.StartsWith("slot_frame", StringComparison.Ordinal) == true)
                frames.Add((item.Position, item.Size));
        }
        Assert.True(frames.Count > 0, "no skill slot is drawn");
        return [.. frames.GroupBy(f => MathF.Round(f.At.X)).Select(g => g.MaxBy(f => f.Size.X * f.Size.Y)).OrderBy(f => f.At.X)
            .Select(f => ((int)f.At.X, (int)f.At.Y, (int)(f.Size.X / 2f)))];
    }

    /// <summary>Near-white pixels (the key cap's face) round the point of the level as the camera now shows it.</summary>
    private static int Bright(Picture picture, Vector2 world)
    {
        var at = Camera.Main!.WorldToScreen(world);
        return picture.Count((int)at.X - 30, (int)at.Y - 30, (int)at.X + 30, (int)at.Y + 30, p => p.R > 200 && p.G > 200 && p.B > 200);
    }

    private static int Changed(Picture a, Picture b, int x, int y, int half)
    {
        var count = 0;
        for (var py = Math.Max(0, y - half); py < Math.Min(a.Height, y + half); py++)
            for (var px = Math.Max(0, x - half); px < Math.Min(a.Width, x + half); px++)
            {
                var (p, q) = (a.At(px, py), b.At(px, py));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    count++;
            }
        return count;
    }

    private static Picture Take(QuilloryGame game, TempFolder temp, string name) => WindowRun.TakeIn(game, temp, name);
}
