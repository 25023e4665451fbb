using System.Globalization;
using System.Text.RegularExpressions;
using Quillory.Content;
using Quillory.Core;
using Quillory.Desktop.Demo;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Xunit.Abstractions;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Level objects used in the window on one generated level, stepped frame by frame: the tour stands the hero at
/// its object and the test presses the interaction key as a player does once the object is the hero's. Buying a
/// shop card puts its icon in the first HUD slot, the key then opens its door, which is drawn open; and the
/// exit, the mirror the last boss leaves and a priced card show where they stand, the price tall enough to read.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class LevelObjectsWindowTests(DisplayFixture display, LevelObjectsWindowTests.Level level, ITestOutputHelper output)
    : IClassFixture<LevelObjectsWindowTests.Level>
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Seed = 1;

    /// <summary>
    /// The window and its generated level, made by the first test of the class and shared by the others: each
    /// adds its own stop of the tour, so none needs a level of its own.
    /// </summary>
    public sealed class Level : IDisposable
    {
        private readonly string _dataFolder = DataFolder.Path;
        private readonly TempFolder _temp = new();
        private QuilloryGame? _game;

        public LogCapture Log { get; } = new();

        public string Folder => _temp.Path;

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
                _game!.RunOneFrame();
        }

        public bool StepUntil(Func<bool> condition, int maxFrames) => RunSteps.StepUntil(() => _game!.RunOneFrame(), condition, maxFrames);

        public void Open(DisplayFixture display)
        {
            if (_game is not null)
                return;
            _game = WindowRun.Open(display, _temp.File("data"), Seed, (Width, Height), out var driver);
            // The key's room begins its fight when the key is taken: the hero stays standing for the stops after it.
            driver.MakeHeroUntouchable();
        }

        public void Dispose()
        {
            Log.Dispose();
            _game?.Dispose();
            EngineRuntime.Reset();
            DataFolder.Override(_dataFolder);
            _temp.Dispose();
        }
    }

    /// <summary>A stop of the tour on the shared level; the stop's object goes when the test ends.</summary>
    private SceneObject Tour(string stop)
    {
        level.Open(display);
        level.Log.Clear();
        var tour = new SceneObject("Level Objects Tour " + stop);
        tour.AddComponent<LevelObjectsTour>().Stop = stop;
        return tour;
    }

    private string Logged => string.Join("\n", level.Log.Lines);

    private Match WaitFor(Regex line, int frames, string what)
    {
        Assert.True(level.StepUntil(() => line.IsMatch(Logged), frames), $"{what} never came in {frames} frames (seed {Seed}):\n{Logged}");
        return line.Match(Logged);
    }

    /// <summary>Once the object is the hero's interaction, the interaction key is tapped, as a player taps it.</summary>
    private void Press(Interactable target)
    {
        var interactions = RunDriver.Hero.PlayerInteractions!;
        Assert.True(level.StepUntil(() => ReferenceEquals(interactions.SelectedInteraction, target), 300),
            $"{target.SceneObject.Name} never became the hero's interaction, {interactions.SelectedInteraction?.SceneObject.Name} did (seed {Seed}):\n{Logged}");
        InputManager.Snapshot.SetKey(Key.F, true);
        level.Step(2);
        InputManager.Snapshot.SetKey(Key.F, false);
        level.Step();
    }

    private Picture Take(string name) => HeldFrame.Take(() => level.Step(), Path.Combine(level.Folder, name + ".png"));

    [GeneratedRegex(@"shop card (\w*) costs (\d+), gold (\d+)")]
    private static partial Regex Offer();

    [GeneratedRegex(@"bought (\w*) into slot \d, gold (\d+)")]
    private static partial Regex Bought();

    [Fact]
    public void TappingAPricedCard_BuysIt_IntoASlot_ForItsPrice()
    {
        var tour = Tour("shop");
        try
        {
            var offer = WaitFor(Offer(), 600, "the shop card");
            // The tour stands the hero on its card.
            var hero = RunDriver.Hero.Transform.Position2D;
            var card = SceneManager.FindComponents<SkillShopInteractable>().Where(c => c.SceneObject.ActiveInHierarchy)
                .MinBy(c => System.Numerics.Vector2.Distance(c.Transform.Position2D, hero))!;
            var slots = UIGameplayManager.Instance!.HUDManager!.SkillSlots;
            var held = RunDriver.Hero.PlayerSkillManager!.SkillSlots;
            Assert.All(held, s => Assert.Null(s.MainSkill));
            level.Step(30);
            var before = Take("shop-before");
            Press(card);
            var bought = WaitFor(Bought(), 300, "the purchase");

            Assert.Equal(offer.Groups[1].Value, bought.Groups[1].Value);
            var (cost, gold, left) = (int.Parse(offer.Groups[2].Value, CultureInfo.InvariantCulture),
                int.Parse(offer.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(bought.Groups[2].Value, CultureInfo.InvariantCulture));
            Assert.True(cost > 0, Logged);
            Assert.Equal(gold - cost, left);

            // The bought card's icon, in its own colours, fills the well of the slot it went to (the slot of its
            // kind), where the empty well was; the other slots stay as they were.
            level.Step(30);
            var after = Take("shop-after");
            var taken = Enumerable.Range(0, held.Length).Single(i => held[i].MainSkill is not null);
            var icon = held[taken].MainSkill!.SkillID!.SkillIcon!;
            var colours = Colours(icon);
            var boxes = slots.Select(s => ScreenBox(s!.Icon!.SceneObject)).ToArray();
            var changed = boxes.Select(b => HeldFrame.Changed(before, after, b.X0, b.Y0, b.X1, b.Y1)).ToArray();
            var (x0, y0, x1, y1) = boxes[taken];
            var area = (x1 - x0 + 1) * (y1 - y0 + 1);
            bool IconColoured((byte R, byte G, byte B) p) => colours.Any(c => Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) < 60);
            var (iconBefore, iconAfter) = (before.Count(x0, y0, x1, y1, IconColoured), after.Count(x0, y0, x1, y1, IconColoured));
            output.WriteLine($"slots at {string.Join(", ", boxes)}: {string.Join(", ", changed)} pixels changed of {area}; "
                + $"{icon}'s colours {string.Join(" ", colours)}: {iconBefore} pixels before, {iconAfter} after");
            Assert.True(iconAfter > area / 8 && iconAfter > 4 * iconBefore,
                $"the bought card's icon {icon} is not drawn in slot {taken} at {boxes[taken]}: {iconAfter} pixels of its colours of {area}, {iconBefore} before");
            for (var i = 0; i < boxes.Length; i++)
                Assert.True(i == taken || changed[i] < area / 10, $"slot {i} changed with the purchase: {changed[i]} pixels of {area} at {boxes[i]}");
        }
        finally
        {
            Component.Destroy(tour);
        }
    }

    [Fact]
    public void PressingAtTheKey_ThenAtItsDoor_OpensTheDoor()
    {
        var tour = Tour("door");
        try
        {
            WaitFor(AtTheKey(), 600, "the stop at the key");
            Press(SceneManager.FindComponent<Quillory.Content.Key>()!);
            WaitFor(KeyFound(), 300, "the key");
            var door = LevelGeneratorBase.Instance!.AddedDoors.Find(d => d.IsAlive())!;
            var blocker = door.DoorCollider!;
            var art = blocker.GetComponent<SpriteRenderer>()!;
            var area = art.Bounds;

            // Before the press the door stands drawn in its opening; after it, the opening shows what lies behind.
            // The hero standing at it is held back from these frames: a piece of wall or door over him is drawn see-through.
            var interactions = RunDriver.Hero.PlayerInteractions!;
            Assert.True(level.StepUntil(() => ReferenceEquals(interactions.SelectedInteraction, door), 300), $"the door never became the hero's interaction (seed {Seed}):\n{Logged}");
            Settle();
            HeldFrame.Result closed;
            using (HeldBack(RunDriver.Hero.SceneObject))
                closed = HeldFrame.Compare(() => level.Step(), Path.Combine(level.Folder, "door-closed.png"), i => Path.Combine(level.Folder, $"door-without-{i}.png"),
                    [new HeldFrame.Thing("the closed door", blocker, Area: area)], DoorTolerance);
            var without = Picture.Load(Path.Combine(level.Folder, "door-without-0.png"));
            Press(door);
            WaitFor(DoorOpen(), 300, "the opened door");
            Settle();
            Picture open;
            using (HeldBack(RunDriver.Hero.SceneObject))
                open = Take("door-open");

            var box = closed.Things[0];
            var (x0, y0, x1, y1) = Box(area);
            var stillThere = HeldFrame.Changed(open, without, x0, y0, x1, y1, DoorTolerance);
            var gone = HeldFrame.Changed(open, closed.Shown, x0, y0, x1, y1, DoorTolerance);
            output.WriteLine($"{closed}; open: {stillThere} pixels apart from the doorless frame, {gone} from the closed one");
            Assert.True(box.Shows(box.Area / 5), $"the closed door is not drawn in its opening: {closed}");
            Assert.True(gone > box.Changed / 2, $"the opened door still looks closed: {gone} pixels changed where the door stood ({closed})");
            Assert.True(stillThere < gone / 3, $"the opened door is still drawn: {stillThere} pixels apart from the frame without it, {gone} from the closed one");
        }
        finally
        {
            Component.Destroy(tour);
        }
    }

    // The iron door's dark body is close to the corridor's shaded floor: small differences count.
    private const int DoorTolerance = 24;

    /// <summary>Steps until the camera, gliding after the hero, stands still, so frames taken apart line up.</summary>
    private void Settle()
    {
        var camera = Camera.Main!;
        var (last, still) = (camera.Center, 0);
        Assert.True(level.StepUntil(() =>
        {
            still = System.Numerics.Vector2.Distance(camera.Center, last) < 0.0005f ? still + 1 : 0;
            last = camera.Center;
            return still >= 5;
        }, 600), $"the camera never came to rest (seed {Seed})");
    }

    [GeneratedRegex("at the key, door locked True")]
    private static partial Regex AtTheKey();

    [GeneratedRegex("key found")]
    private static partial Regex KeyFound();

    [GeneratedRegex("door open, blocker active False")]
    private static partial Regex DoorOpen();

    [GeneratedRegex(@"sights: exit at (\d+),(\d+) px, mirror at (\d+),(\d+) px, price ""(\d+)"" at (\d+),(\d+) px")]
    private static partial Regex Sights();

    [Fact]
    public void TheExitTheMirrorAndAPrice_AreDrawnWhereTheyStand_ThePriceTallEnoughToRead()
    {
        var tour = Tour("sights");
        try
        {
            // The stop logs where each stands once a second; from its second line the camera has settled on the hero.
            Assert.True(level.StepUntil(() => Sights().Matches(Logged).Count >= 2, 600), $"no sights in 600 frames (seed {Seed}):\n{Logged}");
            var scale = Clock.TimeScale;
            Clock.TimeScale = 0f;
            Picture shot;
            try
            {
                shot = Take("sights");
            }
            finally
            {
                Clock.TimeScale = scale;
            }
            var at = Sights().Matches(Logged)[^1].Groups.Values.Skip(1).Select(g => g.Value).ToArray();
            int N(int i) => int.Parse(at[i], CultureInfo.InvariantCulture);
            var (exitX, exitY, mirrorX, mirrorY, priceX, priceY) = (N(0), N(1), N(2), N(3), N(5), N(6));

            // The stairwell's lit rim round the exit's cell, where a player with no picture saw floor.
            var rim = shot.Count(exitX - 45, exitY - 25, exitX + 45, exitY + 25, Picture.Near(0xFF, 0xD8, 0x6A, 24));
            Assert.True(rim > 100, $"{rim} pixels of the exit's rim round {exitX},{exitY}");
            // The mirror's glass above where it stands.
            var glass = shot.Count(mirrorX - 25, mirrorY - 80, mirrorX + 25, mirrorY,
                p => Picture.Near(0xD8, 0xF0, 0xFF, 24)(p) || Picture.Near(0x9A, 0xC8, 0xF0, 24)(p));
            Assert.True(glass > 300, $"{glass} pixels of the mirror's glass above {mirrorX},{mirrorY}");
            // The price's digits: warm pale strokes on the floor's greens, as many screen rows high as a readable line needs.
            static bool Ink((byte R, byte G, byte B) p) => p.R > p.G && p.R > 110;
            var rows = Enumerable.Range(priceY - 15, 31).Count(y => shot.Count(priceX - 30, y, priceX + 30, y, Ink) > 0);
            var ink = shot.Count(priceX - 30, priceY - 15, priceX + 30, priceY + 15, Ink);
            Assert.True(rows >= 8 && ink > 40, $"the price \"{at[4]}\" at {priceX},{priceY} is {rows} px high ({ink} pixels)");
        }
        finally
        {
            Component.Destroy(tour);
        }
    }

    /// <summary>The main colours of a sprite's opaque, not dark pixels, read from its atlas image: up to three, each the mean of its share.</summary>
    private static (int R, int G, int B)[] Colours(Sprite sprite)
    {
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(sprite.Atlas.ImagePath), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var shares = new Dictionary<int, (int N, int R, int G, int B)>();
        for (var y = sprite.Y; y < sprite.Y + sprite.Height; y++)
            for (var x = sprite.X; x < sprite.X + sprite.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                var (r, g, b, a) = (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
                if (a < 200 || r + g + b < 150)
                    continue;
                var key = (r >> 5) << 6 | (g >> 5) << 3 | b >> 5;
                var (n, sr, sg, sb) = shares.GetValueOrDefault(key);
                shares[key] = (n + 1, sr + r, sg + g, sb + b);
            }
        Assert.True(shares.Count > 0, $"{sprite} has no opaque pixel in its atlas image");
        return [.. shares.Values.OrderByDescending(v => v.N).Take(3).Select(v => (v.R / v.N, v.G / v.N, v.B / v.N))];
    }

    /// <summary>An object's renderers kept out of the frames until disposed.</summary>
    private static Restore HeldBack(SceneObject obj)
    {
        var renderers = obj.GetComponentsInChildren<Renderer>().Where(r => !r.ForceRenderingOff).ToList();
        renderers.ForEach(r => r.ForceRenderingOff = true);
        return new Restore(() => renderers.ForEach(r => r.ForceRenderingOff = false));
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>A world box in screen pixels, through the main camera.</summary>
    private static (int X0, int Y0, int X1, int Y1) Box(Bounds2D area)
    {
        var camera = Camera.Main!;
        var (low, high) = (camera.WorldToScreen(new(area.MinX, area.MaxY)), camera.WorldToScreen(new(area.MaxX, area.MinY)));
        return ((int)low.X, (int)low.Y, (int)high.X, (int)high.Y);
    }

    /// <summary>An interface element's rectangle in screen pixels, from the corners the layout gives it.</summary>
    private static (int X0, int Y0, int X1, int Y1) ScreenBox(SceneObject element)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var p = UIPoints.WorldToScreen(corner, element);
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return ((int)x0, (int)y0, (int)x1, (int)y1);
    }
}
