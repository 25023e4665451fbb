using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Content;

/// <summary>
/// The three starting cards of the shipped first level, taken as a new player takes them: the hero walks
/// onto a card where it is drawn, the interaction key's prompt shows over it, and F takes it into the
/// first slot. Around a card, out of its reach, its prompt does not show and F takes nothing. A card's
/// drawn bounds are read from its entry in the main camera's render list.
/// </summary>
public sealed class StartingCardReachTests : GameTest
{
    private const int Seed = 1;

    /// <summary>How far inside a drawn edge the points on the card lie, and how far outside the spots around it.</summary>
    private const float Inset = 0.15f;
    private const float Outset = 0.7f;

    /// <summary>Spots this near another card's drawn bounds are within that card's reach (the hero's own width).</summary>
    private const float NeighbourReach = 0.45f;

    public StartingCardReachTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    private static readonly string[] Corners = ["bottom left", "bottom right", "top left", "top right"];
    private static readonly string[] SpotsAround = ["left", "right", "below", "above", "below left", "below right", "above left", "above right"];

    public static TheoryData<int, string> CardsAndSpots()
    {
        var data = new TheoryData<int, string>();
        for (var card = 0; card < 3; card++)
        {
            data.Add(card, "middle");
            foreach (var corner in Corners)
                data.Add(card, corner);
        }
        return data;
    }

    /// <summary>
    /// F at the middle of the card, or at the standing point nearest one of its corners (pillars stand over
    /// a corner of some drawn cards), takes the card into a slot (its kind's, with the keyboard), and the prompt goes with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(CardsAndSpots))]
    public void WalkedOntoTheCardWhereItIsDrawn_ThePromptShows_AndFTakesIt(int index, string spot)
    {
        var (driver, cards) = Start();
        var card = cards[index];
        var drawn = Drawn(card);
        var target = Spot(drawn, spot);
        var at = StandingPoints(drawn).OrderBy(p => Vector2.Distance(p, target)).First();
        var where = $"card {index} ({card.SkillId?.Name}) drawn over {drawn.Min}..{drawn.Max}, {spot} at {at} (seed {Seed})";
        WalkFromBelow(driver, drawn, at, where);

        Assert.True(PromptOver(drawn), $"no key prompt over the card, {where}");
        driver.Tap(Key.F);
        Assert.True(driver.StepUntil(() => RunDriver.SlotOf(card.SkillId) >= 0, 120), $"F did not take the card, {where}");
        Assert.False(card.SceneObject.ActiveInHierarchy, $"the taken card still lies there, {where}");
        driver.Step(3);
        Assert.False(PromptOver(drawn), $"the key prompt stayed after the card was taken, {where}");
        Assert.Null(RunDriver.Hero.PlayerInteractions!.SelectedInteraction);
    }

    /// <summary>
    /// At every point of the drawn card the hero can stand on, a grid of them, the card is in reach and its
    /// prompt shows; around the card, out of its reach, the prompt does not show and F takes nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void OnEveryPointOfTheDrawnCard_ItsPromptShows_AroundIt_NoPromptShowsAndFTakesNothing(int index)
    {
        var (driver, cards) = Start();
        var card = cards[index];
        var drawn = Drawn(card);
        var points = StandingPoints(drawn);
        Assert.True(points.Count >= 30, $"only {points.Count} points of card {index} are free to stand on (seed {Seed})");
        var missed = new List<Vector2>();
        foreach (var at in points)
        {
            var where = $"card {index} ({card.SkillId?.Name}) drawn over {drawn.Min}..{drawn.Max}, point {at} (seed {Seed})";
            if (!driver.WalkTo(at))
                WalkFromBelow(driver, drawn, at, where);
            driver.Step(3);
            if (!PromptOver(drawn) || !ReferenceEquals(RunDriver.Hero.PlayerInteractions!.SelectedInteraction, card))
                missed.Add(at);
        }
        Assert.True(missed.Count == 0, $"card {index} ({card.SkillId?.Name}) drawn over {drawn.Min}..{drawn.Max} was out of reach or showed no prompt at {missed.Count} of {points.Count} points: {string.Join(" ", missed)} (seed {Seed})");

        var others = cards.Where(c => !ReferenceEquals(c, card)).Select(Drawn).ToList();
        var slots = RunDriver.Hero.PlayerSkillManager!.SkillSlots;
        foreach (var spot in SpotsAround)
        {
            var at = Spot(drawn, spot);
            if (!Standable(at))
                continue;
            var where = $"card {index} ({card.SkillId?.Name}) drawn over {drawn.Min}..{drawn.Max}, spot {spot} at {at} (seed {Seed})";
            WalkFromBelow(driver, drawn, at, where);
            Assert.False(ReferenceEquals(RunDriver.Hero.PlayerInteractions!.SelectedInteraction, card), $"the card is in reach, {where}");
            Assert.False(PromptOver(drawn), $"the card's prompt shows, {where}");
            // A spot beside another card is that card's: only a spot clear of every card is pressed on.
            if (others.Any(o => o.Grown(NeighbourReach).Contains(at)))
                continue;
            Assert.Null(RunDriver.Hero.PlayerInteractions!.SelectedInteraction);
            driver.Tap(Key.F);
            driver.Step(40);
            Assert.True(card.SceneObject.ActiveInHierarchy, $"F took the card from out of reach, {where}");
            Assert.All(slots, s => Assert.Null(s.MainSkill));
        }
    }

    /// <summary>Every card the level places, the shop's too, reaches over the whole of its drawing.</summary>
    [Theory]
    [InlineData("templates/pickables/PickableSkill")]
    [InlineData("templates/pickables/PickableSkillShop")]
    public void EveryCardTemplate_ReachesOverItsWholeDrawing(string path)
    {
        var card = Engine.Assets.Templates.Instantiate(Engine.Assets.Resources.Load<Engine.Scenes.SceneObject>(path)!);
        var drawn = card.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize;
        var reach = card.GetComponent<BoxCollider2D>()!;
        Assert.True(reach.IsTrigger);
        Assert.True(reach.Size.X >= drawn.X && reach.Size.Y >= drawn.Y, $"{path} reaches {reach.Size} of a card drawn {drawn}");
    }

    private (RunDriver Driver, List<SkillInteractable> Cards) Start()
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), $"the starting cards never appeared (seed {Seed})");
        var cards = group.PickedSkills.Select(c => c!).ToList();
        Assert.Equal(3, cards.Count);
        return (driver, cards);
    }

    /// <summary>
    /// The hero's own teleport to free ground below the card, then a walk to the point; where a pillar is in
    /// the way the walk starts beside the point instead, then above it.
    /// </summary>
    private static void WalkFromBelow(RunDriver driver, Rect drawn, Vector2 at, string where)
    {
        foreach (var start in (Vector2[])[new(at.X, drawn.Min.Y - 1.5f), at - new Vector2(1.5f, 0f), at + new Vector2(1.5f, 0f), new(at.X, drawn.Max.Y + 1.5f)])
        {
            driver.Goto(driver.FreeGround(start), exact: true);
            if (driver.WalkTo(at))
            {
                driver.Step(3);
                return;
            }
        }
        Assert.Fail($"the hero could not walk there (stopped at {RunDriver.Hero.Transform.Position2D}), {where}");
    }

    /// <summary>A grid over the drawn card, a little inside its edges, of the points the hero can stand on.</summary>
    private static List<Vector2> StandingPoints(Rect drawn)
    {
        const int columns = 6, rows = 8;
        var points = new List<Vector2>();
        var size = drawn.Max - drawn.Min - new Vector2(2f * Inset);
        for (var row = 0; row < rows; row++)
        {
            // Rows go back and forth, so the walk from one point to the next stays short.
            for (var c = 0; c < columns; c++)
            {
                var column = row % 2 == 0 ? c : columns - 1 - c;
                var p = drawn.Min + new Vector2(Inset) + size * new Vector2(column / (columns - 1f), row / (rows - 1f));
                if (Standable(p))
                    points.Add(p);
            }
        }
        return points;
    }

    private static readonly Collider2D[] Blockers = new Collider2D[8];

    /// <summary>Ground the hero's body fits on: floor under it and no wall or pillar within its width.</summary>
    private static bool Standable(Vector2 p) =>
        RunDriver.Hero.GroundCheck(new Vector3(p, 0f))
        && Physics2D.OverlapCircle(p, 0.4f, Blockers, (1 << GameLayers.Wall) | (1 << GameLayers.Obstacle)) == 0;

    private static Vector2 Spot(Rect r, string spot)
    {
        var (min, max, mid) = (r.Min, r.Max, (r.Min + r.Max) / 2f);
        return spot switch
        {
            "middle" => mid,
            "bottom left" => new(min.X + Inset, min.Y + Inset),
            "bottom right" => new(max.X - Inset, min.Y + Inset),
            "top left" => new(min.X + Inset, max.Y - Inset),
            "top right" => new(max.X - Inset, max.Y - Inset),
            "left" => new(min.X - Outset, mid.Y),
            "right" => new(max.X + Outset, mid.Y),
            "below" => new(mid.X, min.Y - Outset),
            "above" => new(mid.X, max.Y + Outset),
            "below left" => new(min.X - Outset, min.Y - Outset),
            "below right" => new(max.X + Outset, min.Y - Outset),
            "above left" => new(min.X - Outset, max.Y + Outset),
            _ => new(max.X + Outset, max.Y + Outset),
        };
    }

    /// <summary>The card's sprite as the main camera last drew it.</summary>
    private static Rect Drawn(SkillInteractable card)
    {
        var renderer = card.GetComponent<SpriteRenderer>()!;
        var list = RenderSystem.ListFor(Camera.Main!)!;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (!ReferenceEquals(item.Source, renderer) || item.Sprite is not { } sprite)
                continue;
            var min = item.Position - sprite.Pivot * item.Size;
            return new Rect(min, min + item.Size);
        }
        Assert.Fail($"{card.SkillId?.Name} is not drawn (seed {Seed})");
        return default;
    }

    /// <summary>The interaction key's name drawn over the card: within its width, above its middle.</summary>
    private static bool PromptOver(Rect card)
    {
        var list = RenderSystem.ListFor(Camera.Main!)!;
        var mid = (card.Min + card.Max) / 2f;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Text?.PlainText == "F" && item.Position.X >= card.Min.X && item.Position.X <= card.Max.X
                && item.Position.Y >= mid.Y && item.Position.Y <= card.Max.Y + 1.5f)
                return true;
        }
        return false;
    }

    private readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

        public Rect Grown(float by) => new(Min - new Vector2(by), Max + new Vector2(by));
    }
}
