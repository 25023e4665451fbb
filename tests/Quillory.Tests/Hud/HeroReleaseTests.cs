using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Hud;

/// <summary>
/// Every way the level's panels take the hero's input gives it back. On the shipped first level, through
/// the real keys and pad buttons: the skill menu, however it was opened, closes on cancel or pause, and
/// the level map opened at a portal lets the hero go on every way out. Each way is used several times,
/// and after each the hero walks.
/// </summary>
public sealed class HeroReleaseTests : GameTest
{
    private const int Seed = 1;

    public HeroReleaseTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    private static InputSnapshot Snap => InputManager.Snapshot;

    private static PlayerBaseView Hero => new(RunDriver.Hero);

    private static SceneObject Menu => UIGameplayManager.Instance!.PanelSkillPickUp!.SceneObject;

    public static TheoryData<string> WaysIntoTheMenu => ["Escape", "PadStart", "HoldF", "TapWithEveryPlaceFull"];

    /// <summary>Cancel (Escape, Backspace, the pad's B) and pause (P, the pad's Start).</summary>
    private static readonly string[] WaysBack = ["Escape", "Backspace", "P", "PadEast", "PadStart"];

    [Theory]
    [MemberData(nameof(WaysIntoTheMenu))]
    public void TheSkillMenu_HoweverItOpened_ClosesOnCancelAndOnPause_AndTheHeroWalksAgain(string wayIn)
    {
        var driver = StartRun();
        var card = wayIn is "HoldF" or "TapWithEveryPlaceFull" ? FirstStartingCard(driver) : null;
        var skills = RunDriver.Hero.PlayerSkillManager!;
        if (wayIn == "TapWithEveryPlaceFull")
            FillEverySlot(driver, skills);
        var loadout = Loadout(skills);

        foreach (var back in WaysBack)
        {
            var where = $"opened by {wayIn}, closed by {back} (seed {Seed})";
            if (card is not null)
                StandOn(driver, card);
            Open(driver, wayIn);
            Assert.True(Menu.ActiveSelf, $"the skill menu did not open, {where}");
            Assert.False(Walks(driver), $"the hero walked behind the open skill menu, {where}");

            Press(driver, back);
            Assert.True(driver.StepUntil(() => !Menu.ActiveSelf, 120), $"the skill menu stayed open, {where}");
            Assert.Equal(1f, Clock.TimeScale);
            Assert.True(driver.StepUntil(() => !RunDriver.Hero.GetInputBlocked(), 120), $"the hero stayed locked ({Hero}), {where}");
            Assert.True(Walks(driver), $"the hero does not walk ({Hero}), {where}");
            if (card is null)
                continue;
            // Nothing was chosen in the menu: the card still lies there and the slots are as they were.
            Assert.True(card.SceneObject.ActiveInHierarchy, $"the card left the ground, {where}");
            Assert.Equal(loadout, Loadout(skills));
        }
    }

    public static TheoryData<string> WaysOutOfTheMap => ["Escape", "Backspace", "Tab", "PadEast", "PadBack", "F", "Enter"];

    [Theory]
    [MemberData(nameof(WaysOutOfTheMap))]
    public void TheMapOpenedAtAPortal_LetsTheHeroGoOnEveryWayOut_AndTheHeroWalksAgain(string wayOut)
    {
        var driver = StartRun();
        driver.TakeStartingCard();
        var portal = SceneManager.FindComponents<Portal>().OrderBy(p => Vector2.Distance(p.Transform.Position2D, RunDriver.Hero.Transform.Position2D)).First();
        var hub = UIGameplayManager.Instance!;
        for (var use = 1; use <= 3; use++)
        {
            var where = $"use {use}, left by {wayOut} (seed {Seed})";
            StandOn(driver, portal);
            Press(driver, "F");
            Assert.True(hub.IsLevelMapOpen, $"the portal's map did not open, {where}");
            Assert.False(Walks(driver), $"the hero walked behind the open map, {where}");
            // The map's view settles on the portal, its target, before the key is pressed.
            driver.Step(10);

            Press(driver, wayOut);
            Assert.True(driver.StepUntil(() => !hub.PanelMaps!.ActiveSelf, 120), $"the map stayed open, {where}");
            Assert.False(Menu.ActiveSelf, $"the key that closed the map opened the skill menu, {where}");
            Assert.True(driver.StepUntil(() => !RunDriver.Hero.GetInputBlocked(), 180), $"the hero stayed locked ({Hero}), {where}");
            Assert.True(Walks(driver), $"the hero does not walk ({Hero}), {where}");
        }
    }

    private RunDriver StartRun()
    {
        var pad = Snap.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        return driver;
    }

    private static SkillInteractable FirstStartingCard(RunDriver driver)
    {
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), $"the starting cards never appeared (seed {Seed})");
        return group.PickedSkills[0]!;
    }

    /// <summary>
    /// Shipped cards the starting room does not offer in every place, main and upgrade: with a place free a
    /// tap would equip the card without the menu.
    /// </summary>
    private static void FillEverySlot(RunDriver driver, Quillory.Player.PlayerSkillManager skills)
    {
        var offered = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!.PickedSkills.Select(c => c?.SkillId).ToHashSet();
        var others = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!.AllSkills.Where(s => !offered.Contains(s)).Take(8).ToList();
        var hud = UIGameplayManager.Instance!.HUDManager!;
        for (var i = 0; i < 4; i++)
        {
            skills.SetSkillSlots(i, new MenuSkill(0, others[i]), new MenuSkill(0, others[i + 4]));
            hud.UpdateSkillsHUD(i, skills.SkillSlots[i].MainSkill, skills.SkillSlots[i].UpgradeSkill);
        }
        skills.PlaceAll();
        driver.Step(3);
    }

    private static string Loadout(Quillory.Player.PlayerSkillManager skills) => string.Join(", ", skills.SkillSlots.Select(s => s.MainSkill?.SkillID?.Name ?? "-"));

    /// <summary>The hero's own teleport onto the object, then the frames until it is the hero's interaction.</summary>
    private static void StandOn(RunDriver driver, Interactable target)
    {
        driver.Goto(target.Transform.Position2D, exact: true);
        Assert.True(driver.StepUntil(() => ReferenceEquals(RunDriver.Hero.PlayerInteractions!.SelectedInteraction, target), 120),
            $"{target.SceneObject.Name} never became the hero's interaction (seed {Seed})");
    }

    private static void Open(RunDriver driver, string wayIn)
    {
        switch (wayIn)
        {
            case "HoldF":
                // Held past the pop-up's hold time (0.6 s), then let go once the menu is up.
                Snap.SetKey(Key.F, true);
                driver.StepUntil(() => Menu.ActiveSelf, 120);
                Snap.SetKey(Key.F, false);
                driver.Step();
                break;
            case "TapWithEveryPlaceFull":
                Press(driver, "F");
                driver.StepUntil(() => Menu.ActiveSelf, 60);
                break;
            default:
                Press(driver, wayIn);
                break;
        }
        driver.Step(2);
    }

    /// <summary>A key or pad button pressed for two frames and let go.</summary>
    private static void Press(RunDriver driver, string input)
    {
        Set(input, true);
        driver.Step(2);
        Set(input, false);
        driver.Step();
    }

    private static void Set(string input, bool down)
    {
        switch (input)
        {
            case "PadStart": Snap.Pad(0).SetButton(PadButton.Start, down); break;
            case "PadEast": Snap.Pad(0).SetButton(PadButton.East, down); break;
            case "PadBack": Snap.Pad(0).SetButton(PadButton.Back, down); break;
            default: Snap.SetKey(Enum.Parse<Key>(input), down); break;
        }
    }

    /// <summary>Whether the direction keys move the hero: each way is tried for a third of a second until one does.</summary>
    private static bool Walks(RunDriver driver)
    {
        foreach (var key in (Key[])[Key.D, Key.A, Key.W, Key.S])
        {
            var from = RunDriver.Hero.Transform.Position2D;
            Snap.SetKey(key, true);
            driver.Step(20);
            Snap.SetKey(key, false);
            driver.Step(2);
            if (Vector2.Distance(from, RunDriver.Hero.Transform.Position2D) > 0.3f)
                return true;
        }
        return false;
    }

    /// <summary>What a failure says of the hero: its blocks and the time scale.</summary>
    private readonly record struct PlayerBaseView(Quillory.Player.PlayerBase Hero)
    {
        public override string ToString() => $"{Hero.InputBlockCount} input blocks, time scale {Clock.TimeScale}";
    }
}
