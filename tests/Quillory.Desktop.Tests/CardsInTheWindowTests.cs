using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Desktop.Demo;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Player;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;
using Xunit.Abstractions;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Every card of the catalogue in the hero's first slot in the combat sandbox window: aimed at the nearest
/// enemy with the mouse and cast with the slot's button, held as long as a charged or channelled card wants.
/// The card does in the game each thing its events promise (hurts an enemy, moves, heals or buffs the hero,
/// brings a creature) and the picture round the hero changes while it is cast.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CardsInTheWindowTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const string Catalogue = "assets/skills/AllSkills";

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        Steer(Vector2.Zero);
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    /// <summary>The catalogue's card paths, read headless, so a card added to it is tried here too.</summary>
    public static TheoryData<string> Cards()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var data = new TheoryData<string>();
        foreach (var card in Resources.Load<SkillIDContainer>(Catalogue)!.AllSkills)
            data.Add(card.SkillBasePath);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void TheCardCastInTheWindow_DoesItsWork_AndIsDrawn(string cardPath)
    {
        using var temp = new TempFolder();
        using var game = Open(temp, out var sandbox);
        var hero = sandbox.Hero.GetComponent<PlayerBase>()!;
        var card = Resources.Load<SkillIDContainer>(Catalogue)!.AllSkills.Single(c => c.SkillBasePath == cardPath);
        var skills = hero.GetComponent<PlayerSkillManager>()!;
        skills.SetSkillSlots(0, new MenuSkill(1, card, sellable: true), null);
        skills.PlaceAll();
        Step(game, 3);
        var placed = hero.PlayerCast!.Skills[0].Skill;
        Assert.True(placed is not null && placed.SkillId == card, $"{card.Name} was not placed in the first slot");

        // Hurt a little, so a heal shows; untouchable, so the enemies' blows do not mask it. The hero is put
        // a few steps from the nearest enemy, within every card's reach.
        hero.PlayerHealth!.CurrentHP = hero.PlayerHealth.MaxHP * 0.5f;
        var target = Nearest(sandbox, hero);
        Assert.True(target is not null, "no enemy stood in the room");
        var toward = Vector2.Normalize(target.Transform.Position2D - hero.Transform.Position2D);
        hero.Transform.Position2D = target.Transform.Position2D - toward * 1.8f;
        Step(game, 2);
        var before = Measure(sandbox, hero);
        var shownBefore = SceneManager.FindComponents<Renderer>().Where(r => r.IsVisible).ToHashSet();

        // A cast goes the way the hero faces: two frames of the direction keys turn it to the enemy under
        // the mouse, then the button is held, a second and a half for a charged or channelled card.
        var hold = placed is SkillHold or SkillChannel;
        Drawn? drawn = null;
        var (showing, looks) = (0, 0);
        var cast = false;
        var castMoved = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            // What the cast shows of its own (a bolt leaving the hero's hand, a portal he left) is looked at
            // from its second frame on, a frame held at a time, until it shows: before this frame's input
            // changes, so the held frames take no press or release from the cast.
            var effects = drawn is { Shows: true } || looks >= 4 ? [] : Effects(placed, shownBefore);
            showing = effects.Count > 0 ? showing + 1 : 0;
            if (showing >= 2)
            {
                var look = HeldFrame.Compare(game.RunOneFrame, temp.File($"cast{looks}.png"), i => temp.File($"cast{looks}-without-{i}.png"), effects);
                drawn = new Drawn(look, look.Things.Any(DrawnWhereItIs));
                looks++;
            }
            if (Nearest(sandbox, hero) is { } enemy)
                target = enemy;
            var screen = Camera.Main!.WorldToScreen(target.Transform.Position2D);
            (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (screen.X, screen.Y);
            var phase = hold ? frame : frame % 30;
            Steer(phase < 2 ? target.Transform.Position2D - hero.Transform.Position2D : Vector2.Zero);
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, hold ? phase is >= 2 and < 92 : phase is >= 2 and <= 14);
            var (wasCasting, from) = (Casting(hero), hero.Transform.Position2D);
            game.RunOneFrame();
            cast |= hero.CurrentPlayerState is PlayerState.Casting or PlayerState.Cast;
            if (wasCasting && Casting(hero))
                castMoved += Vector2.Distance(from, hero.Transform.Position2D);
        }
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        Steer(Vector2.Zero);
        Step(game, 30);
        var after = Measure(sandbox, hero) with { MovedWhileCasting = castMoved };

        var did = after.Work(before);
        var promised = Promised(placed);
        output.WriteLine($"{card.Name}: did {string.Join(", ", did)}; promised {string.Join(", ", promised)}; moved {castMoved:0.00} while casting");
        Assert.NotEmpty(promised);
        var missing = promised.Except(did).ToList();
        Assert.True(missing.Count == 0,
            $"{card.Name} never {string.Join(", nor ", missing)} (cast seen: {cast}, did: {string.Join(", ", did)}): before {before}, after {after}");

        // The cast is drawn: what the card put in the room shows where the game put it.
        output.WriteLine($"{card.Name} drawn: {drawn?.Look.ToString() ?? "nothing"}");
        Assert.True(drawn is not null, $"{card.Name}'s cast put nothing of its own in the room in 150 frames");
        Assert.True(drawn.Shows, $"{card.Name}'s cast is not drawn where the game put it ({looks} frames looked at, the last: {drawn.Look})");
    }

    private sealed record Drawn(HeldFrame.Result Look, bool Shows);

    /// <summary>A thing of the cast shows when a clear share of its box (or 40 pixels) differs without it.</summary>
    private static bool DrawnWhereItIs(HeldFrame.Seen seen) => seen.Shows(Math.Min(40, seen.Area / 4));

    /// <summary>
    /// What the cast shows of its own: the objects of the card's skill (and the particles its events spawned)
    /// with a renderer drawn in the last frame that was not drawn before the cast, each in the world box of those renderers.
    /// </summary>
    private static List<HeldFrame.Thing> Effects(SkillPlayer card, HashSet<Renderer> shownBefore)
    {
        var owners = SceneManager.FindComponents<SkillTriggers>().Where(t => ReferenceEquals(t.skillBase, card) && t.SceneObject.ActiveInHierarchy).Select(t => t.SceneObject).ToList();
        var particles = owners.SelectMany(o => o.GetComponentsInChildren<Quillory.SkillEvents.SkillEventParticleSpawn>())
            .Select(p => p.InstantiatedParticle).OfType<SceneObject>().Where(p => p.ActiveInHierarchy);
        var objects = owners.Concat(particles).Distinct().ToList();
        var things = new List<HeldFrame.Thing>();
        foreach (var obj in objects)
        {
            // A child of another of the card's objects is looked at with it.
            if (objects.Any(o => !ReferenceEquals(o, obj) && IsUnder(obj, o)))
                continue;
            var fresh = obj.GetComponentsInChildren<Renderer>().Where(r => r.IsVisible && !shownBefore.Contains(r)).ToList();
            if (fresh.Count == 0)
                continue;
            var area = fresh.Select(r => r.Bounds).Aggregate((a, b) => new Bounds2D(Math.Min(a.MinX, b.MinX), Math.Min(a.MinY, b.MinY), Math.Max(a.MaxX, b.MaxX), Math.Max(a.MaxY, b.MaxY)));
            things.Add(new HeldFrame.Thing(obj.Name, obj, Area: area));
        }
        return things;
    }

    private static bool IsUnder(SceneObject child, SceneObject ancestor)
    {
        for (var o = child.Parent; o is not null; o = o.Parent)
            if (ReferenceEquals(o, ancestor))
                return true;
        return false;
    }

    /// <summary>The work a card's events promise, by the event's type; every card is held to each its template holds.</summary>
    private static readonly (string Event, string Work)[] Promises =
    [
        ("SkillEventDamageTargetHit", Hurt), ("SkillEventDamageIncreaseHit", Hurt), ("SkillEventDamageBackStab", Hurt), ("SkillEventDamageAreaOT", Hurt),
        ("SkillEventDash", Moved), ("SkillEventBlink", Moved),
        ("SkillEventHeal", Healed),
        ("SkillEventBuffMoveSpeed", Buffed), ("SkillEventShield", Buffed),
        ("SkillEventSummon", Brought),
    ];

    private const string Hurt = "hurt an enemy";
    private const string Moved = "moved the hero";
    private const string Healed = "healed the hero";
    private const string Buffed = "buffed the hero";
    private const string Brought = "brought a creature";

    private static string[] Promised(SkillPlayer card)
    {
        var events = card.SceneObject.GetComponentsInChildren<SkillEvent>(includeInactive: true).Select(e => e.GetType().Name).ToHashSet();
        return [.. Promises.Where(p => events.Contains(p.Event)).Select(p => p.Work).Distinct()];
    }

    private QuilloryGame Open(TempFolder temp, out CombatSandbox sandbox)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        var game = new QuilloryGame(new LaunchOptions { Scene = CombatSandboxScene.Name, FixedStep = true, Seed = 1, WindowSize = (Width, Height) });
        game.RunOneFrame();
        // The test plays through the input map itself, away from the window's idle devices; the room is
        // loaded again so that its hero reads the new map.
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(1);
        SceneManager.LoadScene(CombatSandboxScene.Name);
        Step(game, 60);
        sandbox = SceneManager.ActiveScene!.Find("Combat Sandbox")!.GetComponent<CombatSandbox>()!;
        var hero = sandbox.Hero.GetComponent<PlayerBase>()!;
        var untouchable = hero.GetComponent<InvulnerablePlayer>() ?? hero.SceneObject.AddComponent<InvulnerablePlayer>();
        Step(game, 1);
        untouchable.ApplyStatus(0f);
        return game;
    }

    private static bool Casting(PlayerBase hero) => hero.CurrentPlayerState is PlayerState.Casting or PlayerState.Cast or PlayerState.Recovery;

    private static void Steer(Vector2 direction)
    {
        var keys = InputManager.Snapshot;
        keys.SetKey(Key.D, direction.X > 0.3f);
        keys.SetKey(Key.A, direction.X < -0.3f);
        keys.SetKey(Key.W, direction.Y > 0.3f);
        keys.SetKey(Key.S, direction.Y < -0.3f);
    }

    private static void Step(QuilloryGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
            game.RunOneFrame();
    }

    private static EnemyController? Nearest(CombatSandbox sandbox, PlayerBase hero) =>
        sandbox.Living.Where(e => !e.IsDead && e.SceneObject.ActiveInHierarchy)
            .OrderBy(e => Vector2.Distance(e.Transform.Position2D, hero.Transform.Position2D)).FirstOrDefault();

    private sealed record State(float EnemyHp, int Deaths, Vector2 At, float Hp, int Statuses, int Creatures, float MovedWhileCasting = 0f)
    {
        /// <summary>What the card did between the two states. Walking to turn the hero happens outside the casts,
        /// so a move made while casting is the card's own.</summary>
        public string[] Work(State before) => [.. new[]
        {
            EnemyHp < before.EnemyHp - 0.5f || Deaths > before.Deaths ? Hurt : null,
            MovedWhileCasting > 0.5f ? Moved : null,
            Hp > before.Hp + 0.5f ? Healed : null,
            Statuses > before.Statuses ? Buffed : null,
            Creatures > before.Creatures ? Brought : null,
        }.OfType<string>()];
    }

    private static State Measure(CombatSandbox sandbox, PlayerBase hero)
    {
        var enemies = new List<EnemyController>();
        SceneManager.ActiveScene!.GetComponents(enemies);
        var living = enemies.Where(e => e.SceneObject.ActiveInHierarchy && !e.IsDead).ToList();
        var creatures = living.Count(e => !sandbox.Living.Contains(e));
        // The test's own untouchable status is not counted.
        var statuses = hero.SceneObject.GetComponentsInChildren<StatusOverTime>().Count(s => s.IsOnStatus && s is not InvulnerablePlayer);
        return new State(sandbox.Living.Where(e => !e.IsDead).Sum(e => e.EnemyHealth?.CurrentHP ?? 0f), sandbox.Deaths,
            hero.Transform.Position2D, hero.PlayerHealth!.CurrentHP, statuses, creatures);
    }
}
