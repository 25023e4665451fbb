using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>How a card lies in the level: taken from the pool as its spawner takes it.</summary>
public enum Lying { Level, Reward, Shop }

/// <summary>
/// A player in the shipped skill menu: opens it with the keys, a held or tapped F, or the pad; moves over its
/// places and buttons with the pointer and clicks, or with the pad's stick and presses; and sets the level up
/// with the game's own spawners and slots. Every failure names the seed.
/// </summary>
internal sealed class MenuPlayer(RunDriver driver, int seed)
{
    private static InputSnapshot Snap => InputManager.Snapshot;

    public RunDriver Driver => driver;

    public static SkillMenuPanel Menu => UIGameplayManager.Instance!.PanelSkillPickUp!;

    public static PlayerSkillManager HeroSlots => RunDriver.Hero.PlayerSkillManager!;

    public static bool IsOpen => Menu.SceneObject.ActiveSelf;

    /// <summary>Open, through with the opening and taking input.</summary>
    public static bool IsReady => IsOpen && Menu.IsBusy && !Menu.IsInputBlocked;

    public string Where(string what) => $"{what} (seed {seed})";

    public static SkillMenuSlot Place(int index) => Menu.skillMenuSlots[index]!;

    public static SkillID Card(string name) => Resources.Load<SkillID>($"assets/skills/{name}/{name}ID")!;

    /// <summary>The hero's slots as "main+upgrade" names, "-" for none.</summary>
    public static string Loadout() => string.Join(", ", HeroSlots.SkillSlots.Select(s => $"{Name(s.MainSkill)}+{Name(s.UpgradeSkill)}"));

    /// <summary>The menu's eight places as names, "-" for an empty one.</summary>
    public static string Places() => string.Join(", ", Menu.skillMenuSlots.Select(s => Name(s?.Skill)));

    private static string Name(MenuSkill? card) => card?.SkillID?.SkillName ?? "-";

    /// <summary>Puts cards into the hero's slots as a level start does (main, optional upgrade), then places them.</summary>
    public void Equip(params (int Slot, string Main, string? Upgrade)[] cards)
    {
        var hud = UIGameplayManager.Instance!.HUDManager!;
        foreach (var (slot, main, upgrade) in cards)
        {
            HeroSlots.SetSkillSlots(slot, new MenuSkill(0, Card(main), true), upgrade is null ? null : new MenuSkill(0, Card(upgrade), true));
            hud.UpdateSkillsHUD(slot, HeroSlots.SkillSlots[slot].MainSkill, HeroSlots.SkillSlots[slot].UpgradeSkill);
        }
        HeroSlots.StartRoutine(HeroSlots.GetSkillsCombinationsPrefabs());
        driver.Step(3);
    }

    /// <summary>A card of the pool near the hero, ready to be walked onto: an ordinary card, a reward, or a card on sale (paid with gold the hero is given).</summary>
    public SkillInteractable Spawn(string name, Lying lying = Lying.Level, int tier = 0)
    {
        var pool = InteractablePooling.Instance!;
        var shop = lying == Lying.Shop;
        var template = Resources.Load<SceneObject>(shop ? "templates/pickables/PickableSkillShop" : "templates/pickables/PickableSkill")!;
        var obj = pool.SpawnSkillFromPool(shop ? "PickableSkillShop" : "PickableSkill", template, Card(name), tier, false, Quillory.LevelGen.LevelGeneratorBase.Instance!.Grid)!;
        var card = obj.GetComponent<SkillInteractable>()!;
        card.Transform.Position2D = driver.FreeGround(RunDriver.Hero.Transform.Position2D + new Vector2(2f, -1.5f));
        if (lying == Lying.Reward)
        {
            card.IsReward = true;
            card.Sellable = true;
            card.SetSellText();
        }
        if (card is SkillShopInteractable onSale)
        {
            onSale.SetCost(10, null!);
            LevelManager.Instance!.EarnGold(50);
        }
        LevelManager.Instance!.AddPickable(card);
        driver.Step(3);
        return card;
    }

    /// <summary>Walks onto the card until it is the hero's interaction.</summary>
    public void StandOn(Interactable card)
    {
        driver.Goto(card.Transform.Position2D, exact: true);
        Assert.True(driver.StepUntil(() => ReferenceEquals(RunDriver.Hero.PlayerInteractions!.SelectedInteraction, card), 180),
            Where($"{card.SceneObject.Name} never became the hero's interaction"));
    }

    /// <summary>F held past the pop-up's hold time: the menu opens on the card.</summary>
    public void HoldF(SkillInteractable card)
    {
        StandOn(card);
        Snap.SetKey(Key.F, true);
        Assert.True(driver.StepUntil(() => IsOpen, 180), Where("holding F did not open the menu"));
        Snap.SetKey(Key.F, false);
        WaitReady();
    }

    /// <summary>F tapped on the card: equipped at once when a place is free, else the menu opens.</summary>
    public void TapF(SkillInteractable card)
    {
        StandOn(card);
        driver.Tap(Key.F);
        driver.StepSeconds(0.8f);
    }

    public void WaitReady() => Assert.True(driver.StepUntil(() => IsReady, 120), Where("the menu never took input"));

    public void WaitClosed()
    {
        Assert.True(driver.StepUntil(() => !IsOpen, 180), Where("the menu stayed open"));
        Assert.True(driver.StepUntil(() => !RunDriver.Hero.GetInputBlocked(), 180), Where("the hero stayed locked after the menu"));
    }

    /// <summary>A key pressed for two frames and let go.</summary>
    public void Press(Key key) => driver.Tap(key);

    /// <summary>A pad button pressed for two frames and let go.</summary>
    public void Pad(PadButton button)
    {
        Snap.Pad(0).SetButton(button, true);
        driver.Step(2);
        Snap.Pad(0).SetButton(button, false);
        driver.Step();
    }

    /// <summary>The pad's stick pushed one way for a moment: the selection moves one step.</summary>
    public void Stick(float x, float y)
    {
        Snap.Pad(0).SetAxis(PadAxis.LeftX, x);
        Snap.Pad(0).SetAxis(PadAxis.LeftY, y);
        driver.Step(3);
        Snap.Pad(0).SetAxis(PadAxis.LeftX, 0f);
        Snap.Pad(0).SetAxis(PadAxis.LeftY, 0f);
        driver.Step(2);
    }

    /// <summary>The pad's stick moves the selection until the object holds it.</summary>
    public void StickTo(SceneObject target)
    {
        for (var i = 0; i < 12 && !ReferenceEquals(EventSystem.Current?.CurrentSelectedObject, target); i++)
        {
            var from = EventSystem.Current?.CurrentSelectedObject?.GetComponent<RectTransform>()?.ScreenPosition ?? Vector2.Zero;
            var d = target.GetComponent<RectTransform>()!.ScreenPosition - from;
            if (MathF.Abs(d.X) >= MathF.Abs(d.Y))
                Stick(MathF.Sign(d.X), 0f);
            else
                Stick(0f, -MathF.Sign(d.Y));
        }
        Assert.True(ReferenceEquals(EventSystem.Current?.CurrentSelectedObject, target),
            Where($"the stick did not bring the selection to {target.Name}; it is on {EventSystem.Current?.CurrentSelectedObject?.Name}"));
    }

    /// <summary>The pointer moved onto the object and clicked with the left button.</summary>
    public void Click(SceneObject target)
    {
        var at = target.GetComponent<RectTransform>()!.ScreenPosition;
        Snap.MouseX = at.X;
        Snap.MouseY = at.Y;
        driver.Step(2);
        Snap.SetMouseButton(MouseButton.Left, true);
        driver.Step();
        Snap.SetMouseButton(MouseButton.Left, false);
        driver.Step(2);
    }

    /// <summary>A place pressed with the mouse: a click selects it, a second click presses it.</summary>
    public void ClickPlace(int index)
    {
        var place = Place(index);
        if (!ReferenceEquals(Menu.SelectedSlot, place))
            Click(place.SceneObject);
        Click(place.SceneObject);
    }

    /// <summary>A place pressed with the pad: the stick moves onto it and the pad's submit presses it.</summary>
    public void PadPlace(int index)
    {
        StickTo(Place(index).SceneObject);
        Pad(PadButton.South);
    }

    /// <summary>The pointer held away from every control, so it hovers nothing.</summary>
    public static void PointerAway()
    {
        Snap.MouseX = 2f;
        Snap.MouseY = 2f;
    }
}
