/*
 * Plays a seeded run inside a real window and judges the card pop-up both by its state and by the
 * pixels drawn. A RunDriver walks the hero and steps the game, while Take and PanelParts save
 * pictures that are compared inside boxes worked out from the panel's rectangles. PanelParts draws
 * one frame whole and again with single parts held back, so what changes shows what each part
 * drew. The later checks reload those pictures by name and index, so PanelParts must run before
 * them and keep its order. Input state, the engine runtime and the data folder are shared by the
 * whole process and are put back in Dispose.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Xunit.Abstractions;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The card pop-up in the window, at 1280 x 720: the hero walks onto a starting card and the panel above it
/// fades in with the card's name, texts and coloured border; walking off fades it out; holding F fills the
/// pick ring and the skill menu opens after the panel's closing flight. With QUILLORY_RUN_PICTURES set to a
/// folder the pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CardPopUpWindowTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Goes to both the run and the MenuPlayer, so the two work from the same seed.
    /// </summary>
    private const int Seed = 1;
    /// <summary>
    /// The window is opened at this size and the pixel loops are clamped to it, so both uses have
    /// to stay in step.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Read while the test object is being constructed, before a run is opened on a temp data
    /// folder, so Dispose has the earlier path to restore.
    /// </summary>
    private readonly string _dataFolder = DataFolder.Path;

    /// <summary>
    /// xUnit calls this after the test method has returned, when its using variables, the game and
    /// the temp folder, are already disposed. Clearing the input matters when an assertion fails
    /// while F is held: the key would otherwise stay down for the next test.
    /// </summary>
    public void Dispose()
    {
        InputManager.Snapshot.ClearState();
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    [Fact]
    public void StandingAtACard_ShowsItsPanelWhole_FadingInAndOut_AndHoldingFOpensTheMenuAfterTheFlight()
    {
        // Declared before the game because using variables are disposed in reverse order: the game
        // closes first, while its data folder still exists.
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        // The cards appear only after some steps, so the slots can't be read until the group is
        // filled; the limit of 2,000 turns a hang into a failure.
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), driver.Failure("the starting cards never appeared"));
        var card = group.PickedSkills[0]!;
        var popup = UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;

        // A spot about 2.5 units below the card, moved to free ground. It is reused after the
        // walk-off, so the pictures without the panel are taken from the same place.
        var offSpot = driver.FreeGround(card.Transform.Position2D - new Vector2(0f, 2.5f));
        driver.Goto(offSpot, exact: true);
        driver.Step(20);
        // The picture taken next is the baseline for the later comparisons, so the panel must not
        // be up yet.
        Assert.Null(popup.CurrentSkill);
        var off = Take(game, temp, "card-popup-off.png");
        Assert.True(driver.WalkTo(card.Transform.Position2D), driver.Failure("the hero could not walk onto the card"));
        // Just a few steps, so the picture catches the panel early in its fade; the next one waits
        // for the full fade and 0.1 seconds more.
        driver.Step(3);
        var fading = Take(game, temp, "card-popup-fading-in.png");
        driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.1f);
        var on = Take(game, temp, "card-popup-shown.png");
        var panel = PanelBox(popup);
        var changedOn = Changed(off, on, panel);
        // Compared over the same box as the shown panel: a panel that popped up at full strength
        // would change about as many pixels here and fail the fade check.
        var changedFading = Changed(off, fading, panel);
        Assert.True(changedOn > 8000, driver.Failure($"the panel changed only {changedOn} pixels above the card"));
        Assert.True(changedFading < changedOn, driver.Failure($"the panel did not fade in: {changedFading} pixels at first, {changedOn} once shown"));
        // The panel stands above the card: the hero on the card stays in view.
        var hero = Camera.Main!.WorldToScreen(RunDriver.Hero.Transform.Position2D);
        // Screen y grows downwards, so a hero standing clear below the panel has the larger y.
        Assert.True(hero.Y > panel.Bottom, driver.Failure($"the panel ({panel}) covers the hero at {hero}"));
        // Its text is drawn: bright letters inside the panel.
        var letters = on.Count(panel.Left, panel.Top, panel.Right, panel.Bottom, p => p.R > 180 && p.G > 180 && p.B > 180);
        Assert.True(letters > 150, driver.Failure($"only {letters} bright pixels of text in the panel"));
        // Whole: each part of the panel is drawn in its own place, held back one at a time on a held frame.
        var whole = PanelParts(game, temp, popup, "card-popup-parts");
        output.WriteLine($"the panel's parts: {whole}");
        // A picture fills a good share of its box; a line of text a few dozen pixels of letters.
        foreach (var part in whole.Things)
            Assert.True(part.Shows(IsText(part.Name) ? 40 : part.Area / 25), driver.Failure($"the panel's {part.Name} is not drawn in its place ({whole})"));
        // Reloads the pictures PanelParts has just saved, so the name given here must be the same
        // one.
        AssertNothingSpills(driver, temp, popup, whole, "card-popup-parts");
        AssertClearOfTheHud(game, driver, temp, popup);

        driver.Goto(offSpot, exact: true);
        driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.1f);
        Assert.Null(popup.CurrentSkill);
        var gone = Take(game, temp, "card-popup-gone.png");
        var changedGone = Changed(off, gone, panel);
        // Leaves room for background movement between the two pictures: if the shown panel changed
        // 20000 pixels, fewer than 5000 may still differ now.
        Assert.True(changedGone < changedOn / 4, driver.Failure($"the panel stayed after the hero walked off: {changedGone} pixels against {changedOn} shown"));

        Assert.True(driver.WalkTo(card.Transform.Position2D), driver.Failure("the hero could not walk back onto the card"));
        driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.1f);
        var menu = UIGameplayManager.Instance!.PanelSkillPickUp!.SceneObject;
        // F stays down through the hold, the flight and the menu's opening, and is released only
        // once the menu is active.
        InputManager.Snapshot.SetKey(Key.F, true);
        driver.StepSeconds(popup.HoldTime * 0.5f);
        Take(game, temp, "card-popup-holding.png");
        // Half the hold time should fill about half the ring; the range from 0.3 to 0.8 allows for
        // steps that don't land exactly on it.
        Assert.InRange(popup.HoldImageSetter!.ImageFill!.FillAmount, 0.3f, 0.8f);
        Assert.True(driver.StepUntil(() => card.SkillMenuOpen, 60), driver.Failure("the hold never completed"));
        driver.Step(6);
        Take(game, temp, "card-popup-flying.png");
        // The card reports its menu as open as soon as the hold completes, but the menu object
        // must stay inactive during the flight. Checking ActiveSelf six steps later tells the two
        // apart.
        Assert.False(menu.ActiveSelf, driver.Failure("the menu opened before the panel's flight"));
        Assert.True(driver.StepUntil(() => menu.ActiveSelf, 60), driver.Failure("the skill menu never opened"));
        InputManager.Snapshot.SetKey(Key.F, false);
        driver.Step(10);
        Take(game, temp, "card-popup-menu.png");
    }

    /// <summary>
    /// A first run's fourth card: the starting card and two more are taken with F into three of the four main
    /// places, then the level's chest is opened. Its card is a pink card at tier II, drawn on the ground, and
    /// standing on it shows the panel with the pink border and name.
    /// </summary>
    [Fact]
    public void AFirstRunsFourthCard_FromTheChest_IsPink_AndItsPanelHasThePinkBorder()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        driver.TakeStartingCard();
        var player = new MenuPlayer(driver, Seed);
        // Read from the slot the starting card went into, so the loop below can leave out the
        // candidate of the same type.
        var taken = RunDriver.Hero.PlayerSkillManager!.SkillSlots[driver.CardSlot].MainSkill!.SkillID!.SkillType;
        // Four candidates leave enough for two even when one matches the starting card: if that
        // card has Quake's type, Blink and FoxCall are spawned.
        foreach (var kind in new[] { "Quake", "Blink", "FoxCall", "Firebolt" }.Where(n => MenuPlayer.Card(n).SkillType != taken).Take(2))
        {
            var card = player.Spawn(kind);
            player.TapF(card);
            // Waits for the card to reach a slot and for input to be unblocked, because the next
            // card can't be taken while the hero ignores keys.
            Assert.True(driver.StepUntil(() => RunDriver.SlotOf(card.SkillId) >= 0 && !RunDriver.Hero.GetInputBlocked(), 300), driver.Failure($"{kind} was not taken"));
        }
        Assert.Equal(3, UI.Hud.SkillMenuPanel.Instance!.MainSkillsSlotsFilled());
        // The pink card is tied to this flag, so it must still be unset before the chest is
        // opened; it is checked again afterwards to be set.
        Assert.False(Persistence.DataManager.Instance!.Data!.HasReceivedFirstPinkCard, driver.Failure("the new slot had its pink card already"));

        var chest = RunDriver.Generator.AddedTemplates.SelectMany(t => t.SceneObject.GetComponentsInChildren<TreasureChest>()).FirstOrDefault();
        Assert.True(chest is not null, driver.Failure("the level has no chest"));
        // The treasure room lies behind a branch door, opened as its key would.
        foreach (var door in RunDriver.Generator.AddedDoors.Where(d => d.IsAlive()))
            door.OpenDoor(false);
        driver.Step(2);
        // The cards already lying about are noted before the chest opens, so the chest's card can
        // be recognised as the one not in this set.
        var before = RunDriver.Level.SpawnedPickables.OfType<SkillInteractable>().ToHashSet();
        driver.Goto(chest!.Transform.Position2D + new Vector2(0f, -1f), exact: false);
        driver.Step(2);
        driver.Interact(chest, chest.Transform.Position2D);
        SkillInteractable? pink = null;
        // The condition also stores the card it finds, so pink is set once the wait succeeds; the
        // 300 limit covers a chest that gives nothing.
        Assert.True(driver.StepUntil(() => (pink = RunDriver.Level.SpawnedPickables.OfType<SkillInteractable>().FirstOrDefault(c => !before.Contains(c))) is not null, 300),
            driver.Failure("the chest gave no card"));
        driver.StepSeconds(1.5f);
        Assert.Equal(Skills.SkillTypes.Projectile, pink!.SkillId!.SkillType);
        // Tiers count from zero, so 1 is the card's tier II.
        Assert.Equal(1, pink.Tier);
        Assert.True(Persistence.DataManager.Instance.Data.HasReceivedFirstPinkCard);

        // The card on the ground, drawn where it lies.
        var popup = UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;
        // Standing 3 units below leaves the card itself in view, and the steps that follow let the
        // picture settle before the frame is held.
        driver.Goto(driver.FreeGround(pink.Transform.Position2D + new Vector2(0f, -3f)), exact: true);
        driver.Step(20);
        var lying = HeldFrame.Compare(game.RunOneFrame, Path.Combine(Folder(temp), "first-pink-card.png"), i => temp.File($"pink-without-{i}.png"),
            [new HeldFrame.Thing("the pink card", pink.SceneObject, 0.8f, 1.4f, 0.6f)]);
        output.WriteLine($"the pink card on the ground: {lying}");
        Assert.True(lying.Things[0].Shows(lying.Things[0].Area / 10), driver.Failure($"the pink card is not drawn where it lies ({lying})"));

        // Its panel, in pink.
        Assert.True(driver.WalkTo(pink.Transform.Position2D), driver.Failure("the hero could not walk onto the pink card"));
        // Compares by reference, so the panel of another card lying nearby doesn't count.
        Assert.True(driver.StepUntil(() => ReferenceEquals(popup.CurrentSkill, pink), 60), driver.Failure("the pink card's panel did not come up"));
        driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.1f);
        var parts = PanelParts(game, temp, popup, "first-pink-card-panel");
        output.WriteLine($"the pink card's panel: {parts}");
        var border = parts.Things.Single(t => t.Name == "border");
        var box = Camera.Main!.WorldToScreen(popup.ImageBorder!.Transform.Position2D);
        var rect = popup.ImageBorder.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        // Corners 0 and 2 are opposite, so their minima and maxima span the rectangle. World y
        // points up and screen y down, hence the smallest x goes with the largest y to give the
        // top left on screen.
        var (low, high) = (Camera.Main.WorldToScreen(new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y))),
            Camera.Main.WorldToScreen(new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y))));
        // Index 0 is the border, because PanelParts puts it first in its list; reordering that
        // list would load the wrong picture here.
        var without = Picture.Load(temp.File("first-pink-card-panel-without-0.png"));
        // Counts pixels that are pink with the border and not pink without it, so pink from the
        // name, the icon or the ground isn't credited to the border.
        var pinkBorder = 0;
        for (var y = Math.Max(0, (int)low.Y); y <= Math.Min(Height - 1, (int)high.Y); y++)
            for (var x = Math.Max(0, (int)low.X); x <= Math.Min(Width - 1, (int)high.X); x++)
                if (IsPink(parts.Shown.At(x, y)) && !IsPink(without.At(x, y)))
                    pinkBorder++;
        output.WriteLine($"pink pixels in the panel's box: {pinkBorder}, border {border}");
        Assert.True(border.Shows(border.Area / 25), driver.Failure($"the pink card's border is not drawn ({parts})"));
        // More than half of what the border draws has to be pink: with 3000 changed pixels, at
        // least 1501. The rest may be blended edges or shading.
        Assert.True(pinkBorder > border.Changed / 2, driver.Failure($"the border is not pink: {pinkBorder} pink pixels of {border.Changed} drawn, at {box}"));
        var name = parts.Things.Single(t => t.Name == "name");
        Assert.True(name.Shows(40), driver.Failure($"the pink card's name is not drawn ({parts})"));
    }

    /// <summary>The pink of the cards of that colour, lit or in the border's shade: red and blue well above green.</summary>
    private static bool IsPink((byte R, byte G, byte B) p) => p.R > 90 && p.R - p.G > 50 && p.B - p.G > 15 && p.R > p.B;

    /// <summary>
    /// An unset or empty variable falls back to the test's temp folder; a relative path is resolved
    /// against the current directory.
    /// </summary>
    private static string Folder(TempFolder temp) =>
        Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.Path;

    private QuilloryGame StartRun(TempFolder temp, out RunDriver driver) => WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), out driver);

    /// <summary>
    /// The shown panel's parts compared on a held frame: its border, picture, card-type image, every text that
    /// holds something, the effect rows in use and the pick ring.
    /// </summary>
    private static HeldFrame.Result PanelParts(QuilloryGame game, TempFolder temp, SkillInteractablePopUp popup, string name)
    {
        // The position in this list becomes the number in each "without" file name, and the names
        // are matched again by IsText and PartObject. The border must stay first.
        var parts = new List<HeldFrame.Thing>
        {
            HeldFrame.Part("border", popup.ImageBorder!.SceneObject),
            HeldFrame.Part("icon", popup.ImageIcon!.SceneObject),
            HeldFrame.Part("card type", popup.ImageCardType!.SceneObject),
        };
        foreach (var (label, what) in new[] { (popup.SkillName, "name"), (popup.SkillTier, "tier"), (popup.SkillDamageText, "damage"),
            (popup.SkillCooldown, "cooldown"), (popup.SkillDescription, "description"), (popup.SkillUpgradeDescription, "upgrade preview") })
        {
            Assert.NotNull(label);
            // Only the upgrade preview may be empty, and it is then left out, since a label
            // without text would draw nothing to compare. Any other empty label fails the test.
            if (what == "upgrade preview" && label.Text.Length == 0)
                continue;
            Assert.False(label.Text.Length == 0, $"the panel's {what} is empty");
            parts.Add(HeldFrame.Part(what, label.SceneObject));
        }
        // Only active rows are in use. Each name joins the group's name and the row's, which is
        // how PartObject finds the row again.
        foreach (var group in new[] { popup.MainEffectsGroup!, popup.UpgradeEffectsGroup! })
            foreach (var row in group.SceneObject.Children.Where(r => r.ActiveSelf))
                parts.Add(HeldFrame.Part($"{group.SceneObject.Name} effect row {row.Name}", row));
        parts.Add(HeldFrame.Part("pick ring", popup.HoldImageSetter!.SceneObject));
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.Path;
        return HeldFrame.Compare(game.RunOneFrame, Path.Combine(folder, name + ".png"), i => temp.File($"{name}-without-{i}.png"), parts);
    }

    /// <summary>
    /// Each part keeps to its own rectangle: a text running past its row or the panel's edge, or over the part
    /// beside it, changes pixels outside its box when it is held back.
    /// </summary>
    private static void AssertNothingSpills(RunDriver driver, TempFolder temp, SkillInteractablePopUp popup, HeldFrame.Result parts, string name)
    {
        var panel = PanelBox(popup);
        var spills = new List<string>();
        for (var i = 0; i < parts.Things.Count; i++)
        {
            var part = parts.Things[i];
            // The border is not checked for spills, and PartObject has no case for it: its name
            // would reach the effect-row arm, where First would find no match and throw.
            if (part.Name is "border")
                continue;
            // Here i has to be the index in the full list, so skipped parts still count towards
            // the file number.
            var without = Picture.Load(temp.File($"{name}-without-{i}.png"));
            var box = ScreenBox(PartObject(popup, part.Name));
            var outside = 0;
            // Searches beyond the panel by 40 pixels above and below and 200 to each side, within
            // the window, so text running past the panel's edge is caught too.
            for (var y = Math.Max(0, panel.Top - 40); y < Math.Min(Height, panel.Bottom + 40); y++)
                for (var x = Math.Max(0, panel.Left - 200); x < Math.Min(Width, panel.Right + 200); x++)
                {
                    // Three pixels of slack around the box absorb soft edges and the rounding of
                    // its corners to whole pixels.
                    if (x >= box.Left - 3 && x <= box.Right + 3 && y >= box.Top - 3 && y <= box.Bottom + 3)
                        continue;
                    var (p, q) = (parts.Shown.At(x, y), without.At(x, y));
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                        outside++;
                }
            // A handful of stray pixels is tolerated, and spills are gathered over the whole loop
            // so that one failure lists them together.
            if (outside > 8)
                spills.Add($"{part.Name}: {outside} pixels outside its box");
        }
        Assert.True(spills.Count == 0, driver.Failure("parts of the panel are drawn outside their places: " + string.Join("; ", spills)));
    }

    /// <summary>The HUD draws nothing over the panel: held back, it changes none of the panel's pixels.</summary>
    private static void AssertClearOfTheHud(QuilloryGame game, RunDriver driver, TempFolder temp, SkillInteractablePopUp popup)
    {
        var rect = popup.CanvasGroup!.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        // The area is given in world units, from two opposite corners, which limits the comparison
        // to the panel although the whole HUD is held back.
        var area = new Bounds2D(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        var hud = UIGameplayManager.Instance!.HUDManager!.SceneObject;
        var seen = HeldFrame.Compare(game.RunOneFrame, temp.File("card-popup-hud.png"), i => temp.File($"card-popup-hud-without-{i}.png"),
            [new HeldFrame.Thing("the HUD", hud, Area: area)]);
        Assert.True(seen.Things[0].Changed < 10, driver.Failure($"the HUD is drawn over the panel: {seen}"));
    }

    /// <summary>
    /// Turns a part name from PanelParts back into its object. Effect rows take the last arm: a
    /// name starting with "Main" searches the main group, any other the upgrade group, for the row
    /// whose name ends it. A new part needs its own arm here, or First throws.
    /// </summary>
    private static SceneObject PartObject(SkillInteractablePopUp popup, string part) => part switch
    {
        "icon" => popup.ImageIcon!.SceneObject,
        "card type" => popup.ImageCardType!.SceneObject,
        "name" => popup.SkillName!.SceneObject,
        "tier" => popup.SkillTier!.SceneObject,
        "damage" => popup.SkillDamageText!.SceneObject,
        "cooldown" => popup.SkillCooldown!.SceneObject,
        "description" => popup.SkillDescription!.SceneObject,
        "upgrade preview" => popup.SkillUpgradeDescription!.SceneObject,
        "pick ring" => popup.HoldImageSetter!.SceneObject,
        _ => (part.StartsWith("Main", StringComparison.Ordinal) ? popup.MainEffectsGroup! : popup.UpgradeEffectsGroup!).SceneObject.Children
            .First(r => part.EndsWith(" " + r.Name, StringComparison.Ordinal)),
    };

    /// <summary>A part's rectangle on screen, with its children's (a label's icon).</summary>
    private static Box ScreenBox(SceneObject part)
    {
        // Starts inside out, so the first corner replaces all four values and later ones can only
        // widen the box.
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var rect in part.GetComponentsInChildren<Engine.UI.RectTransform>())
        {
            rect.GetWorldCorners(c);
            foreach (var corner in c)
            {
                var at = Camera.Main!.WorldToScreen(corner);
                (x0, y0, x1, y1) = (MathF.Min(x0, at.X), MathF.Min(y0, at.Y), MathF.Max(x1, at.X), MathF.Max(y1, at.Y));
            }
        }
        return new Box((int)x0, (int)y0, (int)x1, (int)y1);
    }

    /// <summary>
    /// Decides how much a part must draw to count as shown: a text, effect rows included, needs 40
    /// pixels, a picture a twenty-fifth of its box, such as 200 for a box of 5000.
    /// </summary>
    private static bool IsText(string part) => part is not ("border" or "icon" or "card type" or "pick ring");

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);

    /// <summary>The panel's rectangle on screen, from its canvas rectangle's corners in the world.</summary>
    private static Box PanelBox(SkillInteractablePopUp popup)
    {
        // Takes the canvas group's position as the centre and SizeDelta as the full size, so half
        // of it on either side gives two opposite corners.
        var rect = popup.CanvasGroup!.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        var centre = popup.CanvasGroup.Transform.Position2D;
        var half = rect.SizeDelta / 2f;
        var a = Camera.Main!.WorldToScreen(centre - half);
        var b = Camera.Main.WorldToScreen(centre + half);
        // The y axis flips between world and screen, so the corners are sorted by min and max,
        // then clamped to the window to keep pixel reads inside the picture.
        return new Box((int)MathF.Max(0f, MathF.Min(a.X, b.X)), (int)MathF.Max(0f, MathF.Min(a.Y, b.Y)),
            (int)MathF.Min(Width, MathF.Max(a.X, b.X)), (int)MathF.Min(Height, MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// Counts the pixels in the box that differ between two pictures. Right and bottom are
    /// exclusive, and the limits come from the first picture alone, so both must have the same
    /// size.
    /// </summary>
    private static int Changed(Picture a, Picture b, Box box)
    {
        var count = 0;
        for (var py = box.Top; py < Math.Min(a.Height, box.Bottom); py++)
            for (var px = box.Left; px < Math.Min(a.Width, box.Right); px++)
            {
                var (p, q) = (a.At(px, py), b.At(px, py));
                // The channel differences are added up, so slight noise is ignored: 20 in each
                // channel makes 60 and doesn't count, 21 in each makes 63 and does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    count++;
            }
        return count;
    }

    private static Picture Take(QuilloryGame game, TempFolder temp, string name) => WindowRun.TakeIn(game, temp, name);
}
