using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Progression;
using Quillory.Tests.Support;

namespace Quillory.Tests.Run;

/// <summary>
/// A wave closing in on a hero who stands his ground in the first combat room of a new run: each enemy stops
/// at a place of its own around him, within its reach, so none is drawn over another, and they still hit him.
/// </summary>
public sealed class EnemySpreadRunTests : GameTest
{
    public EnemySpreadRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    /// <summary>The frames two enemies may overlap in a row: walking past each other, not standing together.</summary>
    private const int PassingFrames = 15;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void AWaveClosingInSpreadsAroundTheHero_EachWithinReach_AndStillHitsHim(int seed)
    {
        RandomSources.SetSeed(seed);
        var run = new RunDriver(Host, seed);
        run.StartNewRun();
        run.TakeStartingCard();
        var room = RunDriver.CriticalPath().First(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null });
        var encounter = room.GetComponent<TemplateEncounters>()!.SelectedEncounter!;
        run.EnterRoom(room, room.GetComponent<TemplateEncounters>()!, encounter);
        Assert.True(run.StepUntil(() => encounter.CurrentGroupEnemies.Count > 1, 600), run.Failure($"no wave came in {room.Name}"));
        var hero = RunDriver.Hero;
        var health = hero.PlayerHealth!;
        health.SetHealthValues(new FloatReference(1_000_000f), new FloatReference(1_000_000f));
        var hitters = new HashSet<EnemyController>();
        void Hit(EnemyController? dealer, float amount)
        {
            if (dealer is not null && amount > 0f)
                hitters.Add(dealer);
        }
        var listener = TestTrinkets.Equip(new ProbeEffect("hits", TestTrinkets.Event(nameof(GearManager.OnPlayerDamaged), 1)) { Form5 = Hit });

        var together = new Dictionary<(EnemyController, EnemyController), int>();
        var longest = (Frames: 0, What: "");
        var near = new List<EnemyController>();
        var closest = new Dictionary<EnemyController, float>();
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            run.Step();
            near.Clear();
            foreach (var enemy in RunDriver.Level.Enemies)
            {
                if (enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
                    continue;
                var d = Vector2.Distance(enemy.Transform.Position2D, hero.Transform.Position2D);
                closest[enemy] = MathF.Min(closest.GetValueOrDefault(enemy, float.MaxValue), d);
                if (d < 3f)
                    near.Add(enemy);
            }
            for (var a = 0; a < near.Count; a++)
                for (var b = a + 1; b < near.Count; b++)
                {
                    var key = (near[a], near[b]);
                    var apart = Vector2.Distance(near[a].Transform.Position2D, near[b].Transform.Position2D);
                    if (apart >= Radius(near[a]) + Radius(near[b]))
                    {
                        together.Remove(key);
                        continue;
                    }
                    var frames = together[key] = together.GetValueOrDefault(key) + 1;
                    if (frames > longest.Frames)
                        longest = (frames, $"{near[a].SceneObject.Name} in {near[a].CurrentState?.Name} and {near[b].SceneObject.Name} in {near[b].CurrentState?.Name}, {apart:0.00} apart, at frame {frame}");
                }
        }
        GearManager.Instance!.ActiveGears.Remove(listener);

        Assert.True(longest.Frames <= PassingFrames, run.Failure($"two enemies stood over each other for {longest.Frames} frames: {longest.What}"));
        // Every chaser came within its reach of the hero, and none walked on to half of it: a ranged one keeps its range.
        foreach (var (enemy, d) in closest)
        {
            if (Reach(enemy) is not { } reach)
                continue;
            Assert.True(d <= reach, run.Failure($"{enemy.SceneObject.Name} never came within its reach {reach} of the hero (closest {d:0.00})"));
            Assert.True(d >= reach / 2f, run.Failure($"{enemy.SceneObject.Name} came {d:0.00} from the hero, inside half its reach {reach}"));
        }
        Assert.True(hitters.Count >= 2, run.Failure($"only {hitters.Count} enemies hit the hero: {string.Join(", ", hitters.Select(h => h.SceneObject.Name))}"));
    }

    private static float Radius(EnemyController enemy) => enemy.Col2D is CircleCollider2D circle ? circle.Radius : 0.3f;

    /// <summary>The reach the enemy's chase closes in to, when its chase has one.</summary>
    private static float? Reach(EnemyController enemy) =>
        enemy.SpawnChaseState?.Actions.OfType<AIActionChase>().FirstOrDefault()?.Reach?.Distance;
}
