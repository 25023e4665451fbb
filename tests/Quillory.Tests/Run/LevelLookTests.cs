/*
 * Checks where things are drawn and in what order by comparing indices in the main camera's render
 * list, where a higher index means drawn later and so on top. The constructor sets up the engine
 * systems and drives a new run until the hero can walk about, so a test begins in the playable
 * first level. From there a test moves the hero through the RunDriver, steps frames so the list
 * shows the new state, and reads it with DrawnBy, HeroDrawn or Darts. Box turns the items found
 * into world boxes, and Overlap tells whether two of them meet. Indices belong to one frame, so
 * those compared with each other must be read without a step in between.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>
/// What a player sees in a new run of the shipped game, read from the main camera's render list: the
/// level's way on, the chests and crates, the cards' flight and the shop's cards around the hero.
/// </summary>
public sealed class LevelLookTests : GameTest
{
    // Level 0 of this seed holds the exit, a shop, a treasure room and crates.
    private const int Seed = 1;
    private readonly RunDriver _run;

    public LevelLookTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        // The same seed goes to the random sources and to the driver before the run starts,
        // because the tests count on what this level holds.
        RandomSources.SetSeed(Seed);
        _run = new RunDriver(Host, Seed);
        _run.StartNewRun();
        // Some tests let many seconds pass in the level, and the hero has to live through them.
        _run.MakeHeroUntouchable();
        // The first card taken, the gates open and the rooms beyond them hold the hero up.
        _run.TakeStartingCard();
    }

    private static PlayerBase Hero => RunDriver.Hero;

    /// <summary>
    /// Looked up afresh at each use, so a caller that loops over the list keeps it in a local
    /// first.
    /// </summary>
    private static RenderList View => RenderSystem.ListFor(Camera.Main!)!;

    /// <summary>The items drawn this frame by the renderers on an object and below it, with their draw positions.</summary>
    private static List<(int Index, DrawItem Item)> DrawnBy(SceneObject root)
    {
        var drawn = new List<(int, DrawItem)>();
        var list = View;
        for (var i = 0; i < list.Count; i++)
        {
            // Climbs from the item's renderer towards the scene root, so a picture on a nested
            // child counts for the root too. An item without a source is skipped.
            for (var o = list[i].Source?.SceneObject; o is not null; o = o.Parent)
            {
                if (!ReferenceEquals(o, root))
                    continue;
                // The index is the item's place in the whole list, not in this result. Items are
                // added in list order, so the first one returned is the lowest drawn.
                drawn.Add((i, list[i]));
                break;
            }
        }
        return drawn;
    }

    /// <summary>
    /// Matches only the sprite renderer on the hero's own object, so pictures on its children
    /// cannot be taken for the body. A hero who is not drawn fails the test here.
    /// </summary>
    private (int Index, DrawItem Item) HeroDrawn()
    {
        var body = Hero.GetComponent<SpriteRenderer>()!;
        var list = View;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Source, body))
                return (i, list[i]);
        Assert.Fail(Failure("the hero was not drawn"));
        // Not reached, since Assert.Fail throws, but the compiler still asks for a value.
        return default;
    }

    private string Failure(string what) => _run.Failure(what);

    /// <summary>The world box an item covers as drawn, turned by its rotation.</summary>
    private static Bounds2D Box(DrawItem item)
    {
        // The pivot is a fraction of the size, and an item without a sprite, such as text, is
        // taken as centred. For example, a 2 x 1 item at (3, 4) with pivot (0.5, 0) covers 2..4 by
        // 4..5; turned by 90 degrees it covers 2..3 by 3..5.
        var pivot = item.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var (w, h) = (item.Size.X, item.Size.Y);
        var corners = new[] { new Vector2(-pivot.X * w, -pivot.Y * h), new Vector2((1f - pivot.X) * w, -pivot.Y * h),
            new Vector2(-pivot.X * w, (1f - pivot.Y) * h), new Vector2((1f - pivot.X) * w, (1f - pivot.Y) * h) };
        var r = item.Rotation * MathF.PI / 180f;
        var (cos, sin) = (MathF.Cos(r), MathF.Sin(r));
        var points = corners.Select(c => item.Position + new Vector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos)).ToList();
        // The result is the upright box around the turned corners, so at a slant it is larger than
        // the picture: a 1 x 1 square at 45 degrees gets a box about 1.41 wide.
        return new Bounds2D(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge, such as 0..1 and 1..2, do not
    /// overlap.
    /// </summary>
    private static bool Overlap(in Bounds2D a, in Bounds2D b) => a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;

    [Fact]
    public void TheExit_IsDrawnWhereItStands_OverTheFloor_AndUnderTheHeroOnIt()
    {
        // Templates without an exit give null, which OfType drops.
        var exit = RunDriver.Generator.AddedTemplates.Select(t => t.GetComponentInChildren<Exit>()).OfType<Exit>().First();
        var room = exit.GetComponentInParent<Template>()!;
        _run.Goto(exit.Transform.Position2D, exact: true);
        _run.Step(2);

        var art = DrawnBy(exit.SceneObject).Where(d => d.Item.Kind == DrawKind.Sprite).ToList();
        Assert.True(art.Count > 0, Failure("the hero stands on the exit and sees no picture of it"));
        // The lowest of the exit's sprites stands for its picture: if that one is over the floor,
        // the ones after it are too.
        var (index, item) = art[0];
        Assert.True(Box(item).MinX < exit.Transform.Position2D.X && Box(item).MaxX > exit.Transform.Position2D.X, Failure("the exit's picture is not where it stands"));
        // Only floor pieces under the picture matter. The count is checked as well, because All is
        // true for an empty list.
        var floor = DrawnBy(room.SceneObject.Find("Floor")!).Where(d => Overlap(Box(d.Item), Box(item))).ToList();
        Assert.True(floor.Count > 0 && floor.All(f => f.Index < index), Failure("the exit's picture is drawn under the floor"));
        Assert.True(HeroDrawn().Index > index, Failure("the hero standing on the exit is drawn under it"));
    }

    [Fact]
    public void TheMirrorTheLastBossLeaves_IsDrawnWhereItStands()
    {
        var room = RunDriver.Generator.AddedTemplates[0];
        var point = new SceneObject("Mirror Position");
        point.Transform.Position2D = _run.FreeGround(Hero.Transform.Position2D + new Vector2(2f, 0f));
        // The gameplay scene's own defeat events, set on the first level's entrance.
        var events = SceneManager.FindComponent<VazoDefeatedEvents>()!;
        // No boss is fought here, so the room, the spot and the two collider objects are set by
        // hand before InstantiateMirror is called.
        events.Parent = room;
        events.MirrorPosition = point.Transform;
        (events.BeforeBossColliders, events.AfterBossColliders) = (new SceneObject("Before"), new SceneObject("After"));
        events.InstantiateMirror();
        _run.Step(2);

        var mirror = events.MirrorExit!;
        var art = DrawnBy(mirror.SceneObject).Where(d => d.Item.Kind == DrawKind.Sprite).ToList();
        Assert.True(art.Count > 0, Failure("the mirror has no picture"));
        var box = Box(art[0].Item);
        var at = mirror.Transform.Position2D;
        // The picture must span the mirror's x, start no more than 0.1 above its position and
        // reach more than 1 above it. For a mirror at y = 5, the bottom is at 5.1 or lower and the
        // top is above 6.
        Assert.True(box.MinX < at.X && box.MaxX > at.X && box.MinY <= at.Y + 0.1f && box.MaxY > at.Y + 1f,
            Failure($"the mirror's picture {box.MinX:0.00},{box.MinY:0.00} .. {box.MaxX:0.00},{box.MaxY:0.00} does not stand at {at}"));
    }

    [Fact]
    public void TheEnemiesOfARun_ShowNoLabelOfTheirBehaviour()
    {
        // A set, so a label seen again with the same text is reported once.
        var labelled = new HashSet<string>();
        _run.FightAWhile(4f, () =>
        {
            foreach (var enemy in RunDriver.Level.Enemies)
            {
                if (enemy.DebugActionText is { } label && label.IsVisible)
                    labelled.Add($"{enemy.SceneObject.Name}: \"{label.Text}\"");
            }
        });
        // Without an enemy the set would be empty and the next check would pass without having
        // looked at anything.
        Assert.True(RunDriver.Level.Enemies.Count > 0, Failure("no enemy came"));
        Assert.True(labelled.Count == 0, Failure("labels shown: " + string.Join(", ", labelled)));
    }

    [Fact]
    public void AnOpenedChest_LooksOpen_AndACrate_LooksLikeNoChest()
    {
        var chest = SceneManager.FindComponent<TreasureChest>()!;
        Assert.NotNull(chest.SelectedSkill);
        // The treasure room lies behind a branch door, opened as its key would.
        foreach (var door in RunDriver.Generator.AddedDoors.Where(d => d.IsAlive()))
            door.OpenDoor(false);
        _run.Step(2);
        _run.Goto(chest.Transform.Position2D + new Vector2(0f, -1f), exact: false);
        _run.Step(2);
        // Single also demands that the chest draws exactly one sprite, so a closed picture left
        // beneath the open one would fail the later reads.
        var closed = DrawnBy(chest.SceneObject).Single(d => d.Item.Kind == DrawKind.Sprite).Item.Sprite!;

        _run.Interact(chest, chest.Transform.Position2D);
        _run.StepSeconds(1f);
        Assert.True(chest.WasOpened, Failure("the chest did not open"));
        var open = DrawnBy(chest.SceneObject).Single(d => d.Item.Kind == DrawKind.Sprite).Item.Sprite!;
        Assert.True(!ReferenceEquals(open, closed), Failure($"the opened chest still shows {closed}"));
        // Walking off and back does not close it again.
        _run.Goto(RunDriver.Generator.AddedTemplates[0].Transform.Position2D + IsoGrid.CellCenter(6, 6), exact: false);
        _run.Step(10);
        _run.Goto(chest.Transform.Position2D + new Vector2(0f, -1f), exact: false);
        _run.Step(2);
        Assert.Same(open, DrawnBy(chest.SceneObject).Single(d => d.Item.Kind == DrawKind.Sprite).Item.Sprite);

        var crate = SceneManager.FindComponents<BreakableObject>().First(b => b.SceneObject.ActiveInHierarchy);
        _run.Goto(crate.Transform.Position2D + new Vector2(0f, -1f), exact: false);
        _run.Step(2);
        var crateArt = DrawnBy(crate.SceneObject).Single(d => d.Item.Kind == DrawKind.Sprite).Item.Sprite!;
        // Sprites are compared by reference, and against both chest pictures, since a crate could
        // be mistaken for either state.
        Assert.True(!ReferenceEquals(crateArt, closed) && !ReferenceEquals(crateArt, open), Failure($"the crate is drawn as the chest's {crateArt}"));
    }

    /// <summary>
    /// Puts a card in the hero's first slot. The name serves as both folder and file, so
    /// "TwinDarts" loads assets/skills/TwinDarts/TwinDartsID. The final check makes sure PlaceAll
    /// has carried the card over to PlayerCast, which a cast depends on.
    /// </summary>
    private void Equip(string card)
    {
        var id = Resources.Load<SkillID>($"assets/skills/{card}/{card}ID")!;
        Hero.PlayerSkillManager!.SetSkillSlots(0, new MenuSkill(0, id, sellable: true), null);
        Hero.PlayerSkillManager.PlaceAll();
        _run.Step(2);
        Assert.Same(id, Hero.PlayerCast!.Skills[0].Skill?.SkillId);
    }

    /// <summary>Aims the mouse at a point and taps the first card's button.</summary>
    private void CastAt(Vector2 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        InputManager.Snapshot.MouseX = screen.X;
        InputManager.Snapshot.MouseY = screen.Y;
        // The pointer is set before the press, so the press is read with the new aim. The button
        // stays down for two frames, and its release is seen on the caller's next step.
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
        _run.Step(2);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
    }

    /// <summary>The darts' own pictures drawn this frame (not their trails), by the object that flies.</summary>
    private static List<(int Index, DrawItem Item, SceneObject Dart)> Darts()
    {
        var darts = new List<(int, DrawItem, SceneObject)>();
        var list = View;
        for (var i = 0; i < list.Count; i++)
        {
            // The skill key and the movement component must sit on the same object as the sprite
            // renderer. That leaves out sprites on child objects and other pictures of the same
            // skill that do not fly.
            if (list[i].Source is SpriteRenderer { SceneObject: var o } && o.GetComponent<SkillTriggers>() is { BaseSkillKey: "TwinDarts" }
                && o.GetComponent<Quillory.SkillEvents.SkillEventMovementSimple>() is not null)
                darts.Add((i, list[i], o));
        }
        return darts;
    }

    [Fact]
    public void ADartsPicture_LiesAlongItsFlight_InEveryDirectionItIsThrown()
    {
        Equip("TwinDarts");
        var room = RunDriver.Generator.AddedTemplates[0];
        _run.Goto(room.Transform.Position2D + IsoGrid.CellCenter(6, 6), exact: false);
        var seen = 0;
        foreach (var aim in new[] { new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(-0.6f, -0.8f) })
        {
            _run.StepSeconds(3.5f);
            CastAt(Hero.Transform.Position2D + aim * 4f);
            // Started anew for each aim, so a flight is measured only between frames of the same
            // throw.
            var last = new Dictionary<SceneObject, Vector2>();
            for (var frame = 0; frame < 40; frame++)
            {
                _run.Step();
                foreach (var (_, item, dart) in Darts())
                {
                    var at = dart.Transform.Position2D;
                    // A dart seen for the first time, or one that has hardly moved, gives no
                    // usable direction; normalizing a zero step would give NaN.
                    if (last.TryGetValue(dart, out var before) && Vector2.Distance(at, before) > 0.05f)
                    {
                        var flight = Vector2.Normalize(at - before);
                        // The frame's long side, turned as drawn.
                        var r = item.Rotation * MathF.PI / 180f;
                        // A tall sprite's long side is its local up axis, a wide one's its local
                        // right axis. A tall sprite turned by -90 degrees therefore lies along (1,
                        // 0), which fits a flight to the right.
                        var length = item.Sprite!.Height >= item.Sprite.Width ? new Vector2(-MathF.Sin(r), MathF.Cos(r)) : new Vector2(MathF.Cos(r), MathF.Sin(r));
                        // For two unit vectors this is the sine of the angle between them, so the
                        // limit of 0.1 allows about 5.7 degrees. The absolute value accepts either
                        // way along the line.
                        var across = MathF.Abs(flight.X * length.Y - flight.Y * length.X);
                        Assert.True(across < 0.1f, Failure($"a dart thrown toward {aim} flies {flight} but is drawn along {length} (rotation {item.Rotation:0})"));
                        seen++;
                    }
                    last[dart] = at;
                }
            }
        }
        // The checks above run only for darts that were found moving, so this count, taken over
        // all three aims, keeps the test from passing on none.
        Assert.True(seen > 10, Failure($"darts seen in flight on {seen} frames"));
    }

    [Fact]
    public void ADartPassingBehindAWall_IsDrawnUnderTheWall_AndOneInFrontOverIt()
    {
        Equip("TwinDarts");
        var room = RunDriver.Generator.AddedTemplates[0];
        var walls = room.SceneObject.Find("Walls")!;
        // Near the entrance's far corner, thrown straight up the screen: the darts cross the corner's wall blocks.
        _run.Goto(room.Transform.Position2D + IsoGrid.CellCenter(9, 9), exact: false);
        _run.StepSeconds(1f);
        var (behind, inFront) = (0, 0);
        for (var cast = 0; cast < 3; cast++)
        {
            CastAt(Hero.Transform.Position2D + new Vector2(0f, 4f));
            for (var frame = 0; frame < 60; frame++)
            {
                _run.Step();
                // Read after the same step as the darts below, so that their indices can be
                // compared.
                var wallItems = DrawnBy(walls);
                foreach (var (index, item, _) in Darts())
                {
                    var box = Box(item);
                    foreach (var (wallIndex, wall) in wallItems)
                    {
                        // Order cannot be seen where the boxes do not meet, and pairs less than
                        // 0.2 apart in SortY are too close to call one behind the other.
                        if (!Overlap(box, Box(wall)) || MathF.Abs(item.SortY - wall.SortY) < 0.2f)
                            continue;
                        // A greater SortY is farther back and must come earlier in the list. A
                        // dart at 5.0 against a block at 4.5 is behind it; against one at 4.9 the
                        // pair was skipped above.
                        if (item.SortY > wall.SortY)
                        {
                            behind++;
                            Assert.True(index < wallIndex, Failure($"a dart at {item.Position} behind the wall block at {wall.Position} is drawn over it"));
                        }
                        else
                        {
                            inFront++;
                            Assert.True(index > wallIndex, Failure($"a dart at {item.Position} in front of the wall block at {wall.Position} is drawn under it"));
                        }
                    }
                }
            }
            _run.StepSeconds(3.5f);
        }
        // Only the crossings behind a wall are required to happen; the count in front is given to
        // help read a failure.
        Assert.True(behind > 0, Failure($"no dart crossed behind a wall block ({inFront} in front)"));
    }

    [Fact]
    public void AShopCard_IsDrawnUnderTheHeroInFrontOfIt_AndOverTheHeroBehindIt_WithAPriceTextReadAtAGlance()
    {
        var shop = Spawn();
        var card = (SkillShopInteractable)shop.PickedSkills[0]!;
        var icon = card.IconSPR!;
        Assert.NotNull(icon.Sprite);
        var at = card.Transform.Position2D;

        // A hero below the card on the screen stands in front of it, one above stands behind. The
        // third place returns to the front, so the order has to change back as well.
        foreach (var (offset, heroInFront) in new[] { (-0.35f, true), (0.35f, false), (-0.2f, true) })
        {
            _run.Goto(at + new Vector2(0f, offset), exact: true);
            _run.Step(2);
            var iconDrawn = DrawnBy(icon.SceneObject).Single(d => d.Item.Kind == DrawKind.Sprite);
            var hero = HeroDrawn();
            // Without an overlap the drawing order would show nothing to the player.
            Assert.True(Overlap(Box(hero.Item), Box(iconDrawn.Item)), Failure("the hero does not cover the card"));
            // The > binds tighter than the ==, so this asks whether being in front agrees with
            // being drawn later.
            Assert.True(heroInFront == hero.Index > iconDrawn.Index,
                Failure($"the hero {(heroInFront ? "in front of" : "behind")} the shop card at {offset} is drawn {(heroInFront ? "under" : "over")} its picture"));
        }

        var price = DrawnBy(card.CostText!.SceneObject).Single(d => d.Item.Kind == DrawKind.Text).Item;
        // Font size in world units times pixels per unit gives the height on screen: 0.25 at 60
        // pixels per unit would be 15 px and pass. The limit of 14 is meant for a screen 720 high,
        // so that height is checked too.
        var pixels = price.FontSize * Camera.Main!.PixelsPerUnit;
        Assert.True(Screen.Height == 720 && pixels >= 14f, Failure($"the price is drawn {pixels:0.0} px high on a {Screen.Width}x{Screen.Height} screen"));
    }

    /// <summary>A shop of one shipped card beside the hero, as a shop room lays its cards out.</summary>
    private PickableSkillGroupShop Spawn()
    {
        var shopObject = new SceneObject("Test Shop");
        shopObject.Transform.Position2D = _run.FreeGround(Hero.Transform.Position2D + new Vector2(1.5f, 0f));
        var shop = shopObject.AddComponent<PickableSkillGroupShop>();
        shop.Skills = Resources.Load<PickableItemPool>("assets/pickables/ShopCardsA");
        var point = new SceneObject("Test Card");
        // The world position is not kept, so the point takes its place relative to the shop and
        // the card comes out where the shop stands.
        point.SetParent(shopObject, keepWorldPosition: false);
        shop.Spawns.Add(point);
        // Spawn runs as a routine over frames, so the card is waited for, up to 300 frames.
        // Waiting for the type as well lets the caller cast the first picked skill.
        shop.StartRoutine(shop.Spawn());
        Assert.True(_run.StepUntil(() => shop.PickedSkills.Count > 0 && shop.PickedSkills[0] is SkillShopInteractable, 300), Failure("the shop made no card"));
        _run.Step(2);
        return shop;
    }
}
