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
using Quillory.Skills;
using Quillory.UI.Hud;
using Xunit.Abstractions;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Two cards that act more than once per use, cast with the first slot's button in the combat sandbox window:
/// Blade Flurry's three presses each draw a slash and strike, and the Spirit Fox bites the same enemy again and
/// again, the enemy flashing at every bite. Each is checked in the game and in a region of the picture.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ComboAndSummonWindowTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Seed = 1;

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        Steer(Vector2.Zero);
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    /// <summary>Near white: the slash's spark and an enemy's hurt flash.</summary>
    private static bool White((byte R, byte G, byte B) p) => p.R > 225 && p.G > 225 && p.B > 225;

    [Fact]
    public void BladeFlurrysThreePresses_EachDrawASlashAndStrike()
    {
        using var temp = new TempFolder();
        using var game = Open(temp, "BladeFlurry", out var hero, out var foe);
        var card = Assert.IsType<SkillComboBase>(hero.PlayerCast!.Skills[0].Skill);
        Assert.Equal(2, card.Combos.Count);

        for (var press = 1; press <= 3; press++)
        {
            Assert.True(StepUntil(game, () => Ready(hero), 120), $"press {press}: the hero never stood ready, in {hero.CurrentPlayerState} (seed {Seed})");
            var before = Take(game, temp.File($"before{press}.png"));
            var hp = foe.EnemyHealth!.CurrentHP;
            var slashes = Slashes().Count;
            Aim(game, hero, foe);
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
            Step(game, 2);
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
            Assert.True(StepUntil(game, () => Slashes().Count > slashes, 60), $"press {press} drew no slash (seed {Seed})");
            var slash = Slashes()[^1];
            var at = Camera.Main!.WorldToScreen(slash.Transform.Position2D);
            var during = Take(game, temp.File($"slash{press}.png"));
            Assert.True(StepUntil(game, () => foe.EnemyHealth.CurrentHP < hp, 30), $"press {press}: the slash struck nothing (seed {Seed})");

            // The slash's spark shows where it is, against the same spot just before the press.
            var (x0, y0, x1, y1) = ((int)at.X - 45, (int)at.Y - 30, (int)at.X + 45, (int)at.Y + 30);
            var (lit, was) = (during.Count(x0, y0, x1, y1, White), before.Count(x0, y0, x1, y1, White));
            output.WriteLine($"press {press}: slash at {at}, {lit} white pixels against {was} before; enemy {hp} -> {foe.EnemyHealth.CurrentHP}");
            Assert.True(lit > was + 300, $"press {press}: the slash at {at} lit {lit} white pixels, {was} before (seed {Seed})");
        }
    }

    [Fact]
    public void TheSpiritFoxBitesTheSameEnemyAgain_AndTheEnemyFlashesAtEveryBite()
    {
        using var temp = new TempFolder();
        using var game = Open(temp, "FoxCall", out var hero, out var foe);
        Aim(game, hero, foe);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
        Step(game, 2);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        // The card's own burst round the hero may touch the enemy as the fox comes; the bites are counted after it.
        Step(game, 30);
        var summon = hero.PlayerCast!.Skills[0].Skill!.SceneObject.GetComponent<Quillory.SkillEvents.SkillEventSummon>()!;
        var fox = summon.summonsAlive.Select(o => o.GetComponent<EnemyController>()).Single(e => e is { IsDead: false, SceneObject.ActiveInHierarchy: true })!;

        var bites = 0;
        var last = foe.EnemyHealth!.CurrentHP;
        for (var frame = 0; frame < 12 * 60 && bites < 3; frame++)
        {
            game.RunOneFrame();
            if (foe.EnemyHealth.CurrentHP >= last)
                continue;
            last = foe.EnemyHealth.CurrentHP;
            bites++;
            var at = Camera.Main!.WorldToScreen(foe.Transform.Position2D);
            var bite = Take(game, temp.File($"bite{bites}.png"));
            // A moment later the flash has faded, the fox still beside the enemy.
            Step(game, 24);
            var after = Take(game, temp.File($"after{bites}.png"));
            var (x0, y0, x1, y1) = ((int)at.X - 70, (int)at.Y - 90, (int)at.X + 70, (int)at.Y + 40);
            var (flash, faded) = (bite.Count(x0, y0, x1, y1, White), after.Count(x0, y0, x1, y1, White));
            var apart = Vector2.Distance(fox.Transform.Position2D, foe.Transform.Position2D);
            output.WriteLine($"bite {bites}: enemy at {at}, {flash} white pixels against {faded} after; the fox {apart:0.00} away; enemy {last}");
            Assert.True(flash > faded + 200, $"bite {bites}: the enemy lit {flash} white pixels, {faded} once the flash faded (seed {Seed})");
            Assert.True(apart < 1.5f, $"bite {bites}: the enemy was hurt with the fox {apart} away (seed {Seed})");
            last = foe.EnemyHealth.CurrentHP;
        }
        Assert.True(bites == 3, $"the fox bit the enemy {bites} times in 12 s (seed {Seed})");
    }

    private static List<SceneObject> Slashes() =>
        [.. SceneManager.FindComponents<SkillTriggers>().Select(t => t.SceneObject).Where(o => o.Name.StartsWith("BladeFlurry_Hit", StringComparison.Ordinal) && o.ActiveInHierarchy)];

    private static bool Ready(PlayerBase hero) => hero.PlayerCast!.CurrentSkill is null && hero.CurrentPlayerState is PlayerState.Idle or PlayerState.Running;

    /// <summary>
    /// The mouse over the enemy and two frames of the direction keys toward it: a cast goes the way the hero
    /// faces, and the keys turn it as a player turns it.
    /// </summary>
    private static void Aim(QuilloryGame game, PlayerBase hero, EnemyController foe)
    {
        var screen = Camera.Main!.WorldToScreen(foe.Transform.Position2D);
        (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (screen.X, screen.Y);
        Steer(foe.Transform.Position2D - hero.Transform.Position2D);
        Step(game, 2);
        Steer(Vector2.Zero);
    }

    private static void Steer(Vector2 direction)
    {
        var keys = InputManager.Snapshot;
        keys.SetKey(Key.D, direction.X > 0.3f);
        keys.SetKey(Key.A, direction.X < -0.3f);
        keys.SetKey(Key.W, direction.Y > 0.3f);
        keys.SetKey(Key.S, direction.Y < -0.3f);
    }

    /// <summary>
    /// The sandbox with the card in the hero's first slot and one enemy of its first wave left, held in place a
    /// few steps from the hero with hit points to spare; the hero untouchable, so the enemy's blows change nothing.
    /// </summary>
    private QuilloryGame Open(TempFolder temp, string cardName, out PlayerBase hero, out EnemyController foe)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        var game = new QuilloryGame(new LaunchOptions { Scene = CombatSandboxScene.Name, FixedStep = true, Seed = Seed, WindowSize = (Width, Height) });
        game.RunOneFrame();
        // The test plays through the input map itself, away from the window's idle devices; the room is loaded
        // again so that its hero reads the new map.
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        SceneManager.LoadScene(CombatSandboxScene.Name);
        Step(game, 60);
        var sandbox = SceneManager.ActiveScene!.Find("Combat Sandbox")!.GetComponent<CombatSandbox>()!;
        hero = sandbox.Hero.GetComponent<PlayerBase>()!;
        var untouchable = hero.GetComponent<InvulnerablePlayer>() ?? hero.SceneObject.AddComponent<InvulnerablePlayer>();
        Step(game, 1);
        untouchable.ApplyStatus(0f);

        var card = Resources.Load<SkillID>($"assets/skills/{cardName}/{cardName}ID")!;
        var skills = hero.GetComponent<PlayerSkillManager>()!;
        skills.SetSkillSlots(0, new MenuSkill(1, card, sellable: true), null);
        skills.PlaceAll();
        Step(game, 3);
        Assert.True(hero.PlayerCast!.Skills[0].Skill?.SkillId == card, $"{cardName} was not placed in the first slot");

        var at = hero.Transform.Position2D;
        var living = sandbox.Living.Where(e => !e.IsDead).OrderBy(e => Vector2.Distance(e.Transform.Position2D, at)).ToList();
        Assert.NotEmpty(living);
        foe = living[0];
        foreach (var other in living.Skip(1))
            other.TakeDamage(1_000_000f, false, false, null, false, false);
        foe.EnemyHealth!.SetCurrentHp(5_000f);
        if (foe.AI is { } ai)
            ai.IsStopped = true;
        // Straight to the enemy's left, so the keys that turn the hero point it right at the enemy.
        hero.Transform.Position2D = foe.Transform.Position2D - new Vector2(1.2f, 0f);
        if (hero.PhysicsBody is { } body)
            body.Position = hero.Transform.Position2D;
        Step(game, 30);
        return game;
    }

    private static void Step(QuilloryGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
            game.RunOneFrame();
    }

    private static bool StepUntil(QuilloryGame game, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++)
            game.RunOneFrame();
        return condition();
    }

    private static Picture Take(QuilloryGame game, string path) => HeldFrame.Take(game.RunOneFrame, path);
}
