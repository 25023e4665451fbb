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
/// Frost Nova in the hero's first slot in the combat sandbox window: the first wave closes in, the nova is cast
/// with the slot's button, and the enemies it stuns stand where they stood for the stun, in the game and in the
/// picture; once the stun is over they walk again.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CrowdControlWindowTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Half the side of the square round an enemy that holds its art.</summary>
    private const int Box = 26;

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    [Fact]
    public void FrostNovaHoldsTheWaveStillForItsStun_InTheGameAndInThePicture()
    {
        using var temp = new TempFolder();
        using var game = Open(temp, out var sandbox);
        var hero = sandbox.Hero.GetComponent<PlayerBase>()!;
        var skills = hero.GetComponent<PlayerSkillManager>()!;
        skills.SetSkillSlots(0, new MenuSkill(1, Resources.Load<SkillID>("assets/skills/FrostNova/FrostNovaID")!, sellable: true), null);
        skills.PlaceAll();
        Step(game, 3);

        // The wave closes in until two of it stand within the burst.
        const float burst = 1.6f;
        List<EnemyController> Caught() => [.. sandbox.Living.Where(e => !e.IsDead && e.SceneObject.ActiveInHierarchy
            && Vector2.Distance(e.Transform.Position2D, hero.Transform.Position2D) < burst)];
        var frames = 0;
        while (Caught().Count < 2 && frames++ < 600)
            game.RunOneFrame();
        Assert.True(Caught().Count >= 2, $"the wave never closed in: {Where(sandbox, hero)}");

        var screen = Camera.Main!.WorldToScreen(hero.Transform.Position2D + Vector2.UnitX);
        (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (screen.X, screen.Y);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
        Step(game, 6);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        List<EnemyController> Stunned() => [.. sandbox.Living.Where(e => e.StatusController?.CrowdControls.Stun is { IsOnStatus: true })];
        for (var wait = 0; wait < 40 && Stunned().Count == 0; wait++)
            game.RunOneFrame();
        game.RunOneFrame();
        var stunned = Stunned();
        Assert.True(stunned.Count >= 2, $"the nova stunned {stunned.Count}: {Where(sandbox, hero)}");

        // Once the burst's own glow has faded, and again near the stun's end.
        Step(game, 18);
        var (atFirst, first) = (Places(stunned), Take(game, temp.File("stunned.png")));
        Step(game, 18);
        Assert.All(stunned, e => Assert.True(e.StatusController!.CrowdControls.Stun!.IsOnStatus, $"{e.SceneObject.Name}'s stun ended before the second picture"));
        var (atSecond, second) = (Places(stunned), Take(game, temp.File("still.png")));
        Step(game, 60);
        var (atLast, last) = (Places(stunned), Take(game, temp.File("free.png")));

        for (var i = 0; i < stunned.Count; i++)
        {
            var name = stunned[i].SceneObject.Name;
            var moved = Vector2.Distance(atFirst[i], atSecond[i]);
            output.WriteLine($"{name}: {atFirst[i]} -> {atSecond[i]} -> {atLast[i]}");
            Assert.True(moved < 0.02f, $"{name} moved {moved:0.00} while stunned");
            // Its art is drawn at the same place both times: the square round it changed little, and it is not empty floor.
            var (x, y) = Pixel(atFirst[i]);
            var changed = Changed(first, second, x, y);
            Assert.True(changed < Box * Box / 2, $"{name}'s square changed in {changed} pixels while it was stunned");
            Assert.True(Art(first, x, y) > 60, $"no art is drawn where {name} stands");
        }
        // Free again, they walk: the pictures show it too.
        var walked = Enumerable.Range(0, stunned.Count).Where(i => Vector2.Distance(atSecond[i], atLast[i]) > 0.1f).ToList();
        Assert.NotEmpty(walked);
        Assert.Contains(walked, i => Changed(second, last, Pixel(atSecond[i]).X, Pixel(atSecond[i]).Y) > Box * Box / 4);
    }

    private static List<Vector2> Places(List<EnemyController> enemies) => [.. enemies.Select(e => e.Transform.Position2D)];

    private static (int X, int Y) Pixel(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return ((int)p.X, (int)p.Y);
    }

    private static string Where(CombatSandbox sandbox, PlayerBase hero) => string.Join(", ", sandbox.Living.Select(e =>
        $"{e.SceneObject.Name} {Vector2.Distance(e.Transform.Position2D, hero.Transform.Position2D):0.00} away in {e.CurrentState?.Name}"));

    /// <summary>The pixels of the square round (x, y) that differ between two pictures.</summary>
    private static int Changed(Picture a, Picture b, int x, int y)
    {
        var count = 0;
        for (var py = Math.Max(0, y - Box); py < Math.Min(a.Height, y + Box); py++)
            for (var px = Math.Max(0, x - Box); px < Math.Min(a.Width, x + Box); px++)
            {
                var (p, q) = (a.At(px, py), b.At(px, py));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    count++;
            }
        return count;
    }

    /// <summary>The pixels of the square round (x, y) unlike the floor at its corner: the art drawn there.</summary>
    private static int Art(Picture picture, int x, int y)
    {
        var floor = picture.At(Math.Max(0, x - Box), Math.Max(0, y - Box));
        return picture.Count(x - Box, y - Box, x + Box - 1, y + Box - 1, p => Math.Abs(p.R - floor.R) + Math.Abs(p.G - floor.G) + Math.Abs(p.B - floor.B) > 60);
    }

    private QuilloryGame Open(TempFolder temp, out CombatSandbox sandbox)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        var game = new QuilloryGame(new LaunchOptions { Scene = CombatSandboxScene.Name, FixedStep = true, Seed = 1, WindowSize = (Width, Height) });
        game.RunOneFrame();
        // The test plays through the input map itself; the room is loaded again so that its hero reads the new map.
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(1);
        SceneManager.LoadScene(CombatSandboxScene.Name);
        Step(game, 30);
        sandbox = SceneManager.ActiveScene!.Find("Combat Sandbox")!.GetComponent<CombatSandbox>()!;
        var hero = sandbox.Hero.GetComponent<PlayerBase>()!;
        var untouchable = hero.GetComponent<InvulnerablePlayer>() ?? hero.SceneObject.AddComponent<InvulnerablePlayer>();
        Step(game, 1);
        untouchable.ApplyStatus(0f);
        return game;
    }

    private static void Step(QuilloryGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
            game.RunOneFrame();
    }

    private static Picture Take(QuilloryGame game, string path) => HeldFrame.Take(game.RunOneFrame, path);
}
