using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Tests.Player;

namespace Quillory.Tests.Enemies;

/// <summary>
/// Crowd controls on the shipped Slime and Brute, taken from the pool in a headless arena with the hero:
/// two controls at once, either ending first, and a slow renewed while it is on.
/// </summary>
public sealed class CrowdControlHoldTests : IDisposable
{
    private const int Seed = 38;
    private readonly PooledArena _arena;
    private readonly HeroFixture _f;

    public CrowdControlHoldTests()
    {
        RandomSources.SetSeed(Seed);
        _arena = new PooledArena();
        _f = _arena.Hero;
        _f.Health.SetHealthValues(new FloatReference(10_000f), new FloatReference(10_000f));
    }

    public void Dispose() => _arena.Dispose();

    /// <summary>A shipped kind out of the pool, far enough from the hero to chase him, stepped until it chases.</summary>
    private EnemyController Chaser(string kind)
    {
        var template = Resources.Load<SceneObject>("templates/enemies/" + kind)!.GetComponent<EnemyController>()!;
        Assert.True(_arena.Pool.AddPrefab(template));
        var enemy = _arena.Pool.SpawnFromPool(kind, template.SceneObject, new Vector3(7f, 0f, 0f), null)!.GetComponent<EnemyController>()!;
        enemy.Player = _f.Hero;
        Assert.True(_f.Host.StepUntil(() => enemy.CurrentState?.Name == kind + "Chase", 200), $"seed {Seed}: the {kind} never chased; it is in {enemy.CurrentState?.Name}");
        _f.Host.StepSeconds(0.3f);
        return enemy;
    }

    private static void Apply(EnemyController enemy, string control, float seconds)
    {
        var cc = enemy.StatusController!.CrowdControls;
        switch (control)
        {
            case "stun":
                cc.Stun!.ApplyStatus(seconds);
                break;
            case "freeze":
                cc.Freeze!.ApplyStatus(seconds);
                break;
            case "root":
                cc.Root!.ApplyStatus(seconds);
                break;
            default:
                // Pulled toward the spot it stands on, with the hook's force: it is held there.
                cc.Pull!.Force = 200f;
                cc.Pull.ForceOrigin = enemy.Transform.Position2D;
                cc.Pull.ApplyStatus(seconds);
                break;
        }
    }

    private static bool HoldsBehaviour(string control) => control is "stun" or "freeze";

    private float DistanceToHero(EnemyController enemy) => Vector2.Distance(enemy.Transform.Position2D, _f.Hero.Transform.Position2D);

    public static TheoryData<string, string, string> Pairs()
    {
        var data = new TheoryData<string, string, string>();
        string[] controls = ["stun", "freeze", "root", "pull"];
        foreach (var kind in new[] { "Slime", "Brute" })
            foreach (var first in controls)
                foreach (var second in controls)
                {
                    if (first != second)
                        data.Add(kind, first, second);
                }
        return data;
    }

    /// <summary>
    /// Two controls put on a chasing enemy together; the first ends 0.5 s in, the second 1.5 s in. While the
    /// second is on the enemy stands where it was held and, under a stun or a freeze, its behaviour stays off;
    /// once both are over it chases the hero again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void AControlEndingLeavesTheOtherInForce_AndTheChaseResumesAfterBoth(string kind, string first, string second)
    {
        var enemy = Chaser(kind);
        Apply(enemy, first, 0.5f);
        Apply(enemy, second, 1.5f);
        var held = enemy.Transform.Position2D;
        var state = enemy.CurrentState;

        // From just after the first ends until just before the second does.
        for (var t = 0f; t < 1.3f; t += HeroFixture.Frame)
        {
            _f.Host.Step();
            if (t < 0.6f)
                continue;
            var moved = Vector2.Distance(held, enemy.Transform.Position2D);
            Assert.True(moved < 0.05f, $"seed {Seed}: the {kind} moved {moved:0.00} under the {second} once the {first} had ended ({t:0.00} s in)");
            Assert.False(enemy.AI!.CanMove, $"seed {Seed}: the {first} ending freed the {kind}'s legs under the {second}");
            if (HoldsBehaviour(second))
            {
                Assert.False(enemy.AiActive, $"seed {Seed}: the {first} ending switched the {kind}'s behaviour back on under the {second}");
                Assert.Same(state, enemy.CurrentState);
            }
        }

        _f.Host.StepSeconds(0.4f);
        var from = DistanceToHero(enemy);
        Assert.True(enemy.AiActive && enemy.AI!.CanMove, $"seed {Seed}: the {kind} stayed held after both controls ended");
        _f.Host.StepSeconds(1.5f);
        Assert.True(DistanceToHero(enemy) < from - 0.5f, $"seed {Seed}: the {kind} did not chase again after the {first} and the {second}: {from:0.00} then {DistanceToHero(enemy):0.00} from the hero");
    }

    /// <summary>
    /// A slow is taken again while it is on, as Frost Nova's is by every nova that catches the enemy: its speed
    /// is the chase speed times the slow's factor each time, and the chase speed when it ends.
    /// </summary>
    [Theory]
    [InlineData("Slime")]
    [InlineData("Brute")]
    public void ASlowRenewedWhileOn_ScalesTheBaseSpeed_NotTheSlowedOne(string kind)
    {
        var enemy = Chaser(kind);
        var slow = enemy.StatusController!.CrowdControls.Slow!;
        var chase = enemy.ChaseSpeed;
        Assert.Equal(chase, enemy.AI!.MaxSpeed, 3);

        for (var i = 1; i <= 3; i++)
        {
            slow.ApplyStatus(2f, 0.5f, 0.5f);
            _f.Host.StepSeconds(0.5f);
            Assert.True(Math.Abs(enemy.AI.MaxSpeed - chase * 0.5f) < 0.001f, $"seed {Seed}: after slow {i} the {kind} runs at {enemy.AI.MaxSpeed}, not {chase} x 0.5");
        }
        _f.Host.StepSeconds(2f);
        Assert.False(slow.IsOnStatus);
        Assert.Equal(chase, enemy.AI.MaxSpeed, 3);
    }

    /// <summary>
    /// The hero passes through an enemy while it is knocked back or dashed through; an enemy destroyed in the
    /// middle of it (a scene left, a kind that is not pooled) leaves the enemy layers colliding as before.
    /// </summary>
    [Theory]
    [InlineData("knock")]
    [InlineData("dash")]
    public void AnEnemyDestroyedWhileTheHeroPassesThroughIt_LeavesTheEnemyLayersColliding(string pass)
    {
        var enemy = Chaser("Slime");
        if (pass == "knock")
        {
            var knock = enemy.StatusController!.CrowdControls.Knock!;
            knock.Force = 2f;
            knock.ForceOrigin = _f.Hero.Transform.Position2D;
            knock.ApplyStatus(1f);
        }
        else
            enemy.IgnoreCollisionWithPlayer(1f);
        _f.Host.Step();
        Assert.True(Quillory.Engine.Physics.Physics2D.GetLayerIgnoreCount(GameLayers.Enemy, GameLayers.Enemy) > 0);

        Component.Destroy(enemy.SceneObject);
        _f.Host.StepSeconds(1.5f);

        foreach (var (a, b) in new[] { (GameLayers.Enemy, GameLayers.Enemy), (GameLayers.Enemy, GameLayers.EnemyBoundary), (GameLayers.EnemyBoundary, GameLayers.EnemyBoundary) })
            Assert.True(Quillory.Engine.Physics.Physics2D.GetLayerIgnoreCount(a, b) == 0, $"seed {Seed}: layers {a} and {b} stayed ignored after the {pass}ed enemy was destroyed");
    }
}
