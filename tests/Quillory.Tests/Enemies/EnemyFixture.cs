/*
 * Builds enemies from components in code, so tests can control states, flags and hit points
 * without authored templates. The constructor sets up the world, either its own host or the one
 * inside a hero fixture, and creates four named states shared by the enemies it makes. Enemy
 * assembles an inactive object, lets the caller adjust it, activates it, runs one step and leaves
 * it in Idle at full hit points. State and To help callers write small behaviour graphs.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;

namespace Quillory.Tests.Enemies;

/// <summary>A headless world on a 0.02 s clock with enemies built in code: every status component, two plain states and a death state.</summary>
internal sealed class EnemyFixture : IDisposable
{
    public const float Frame = 0.02f;

    public EnemyFixture(bool withHero = false, Action<SceneObject>? configureHero = null)
    {
        if (withHero)
        {
            Hero = new Quillory.Tests.Player.HeroFixture(configure: configureHero);
            Host = Hero.Host;
        }
        else
            Host = new HeadlessHost(frameSeconds: Frame);
        // The time step and gravity are static, so they are set again for each fixture. With zero
        // gravity a body moves only when something drives it.
        Clock.FixedDeltaTime = Frame;
        Physics2D.Gravity = Vector2.Zero;
        GameTypes.Register();
        Remain = new AIState { Name = "Remain" };
        First = new AIState { Name = "First" };
        Idle = new AIState { Name = "Idle" };
        Any = new AIState { Name = "Any" };
    }

    public HeadlessHost Host { get; }

    /// <summary>The hero's fixture, when asked for: the hero stands at the origin.</summary>
    public Quillory.Tests.Player.HeroFixture? Hero { get; }

    public AIState Remain { get; }

    public AIState First { get; }

    public AIState Idle { get; }

    public AIState Any { get; }

    public EnemyController Enemy(string name = "Grunt", float hp = 100f, Action<SceneObject>? before = null) => Enemy<EnemyController>(name, hp, before);

    /// <summary>
    /// Everything is attached while the object is inactive, so components wake together with their
    /// references already in place.
    /// </summary>
    public T Enemy<T>(string name = "Grunt", float hp = 100f, Action<SceneObject>? before = null) where T : EnemyController, new()
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Enemy };
        obj.SetActive(false);
        obj.AddComponent<Rigidbody2D>().FreezeRotation = true;
        obj.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var health = obj.AddComponent<EnemyHealth>();
        health.MaxHP = hp;
        var registry = obj.AddComponent<EnemyStatusController>();
        // The factories run one after another, after the registry has been added and before the
        // controller exists.
        foreach (var status in new Func<Component>[]
        {
            () => obj.AddComponent<Invulnerable>(), () => obj.AddComponent<DamageCap>(), () => obj.AddComponent<Stunnable>(),
            () => obj.AddComponent<Freezable>(), () => obj.AddComponent<Sleepable>(), () => obj.AddComponent<Rootable>(),
            () => obj.AddComponent<Pullable>(), () => obj.AddComponent<Knockable>(), () => obj.AddComponent<Charmable>(),
            () => obj.AddComponent<Fearable>(), () => obj.AddComponent<Slowable>(), () => obj.AddComponent<Confusable>(),
            () => obj.AddComponent<Markable>(),
        })
            status();
        var art = new SceneObject("Art");
        art.SetParent(obj);
        var sprite = art.AddComponent<SpriteRenderer>();
        var enemy = obj.AddComponent<T>();
        enemy.Skeleton = sprite;
        enemy.StatusController = registry;
        registry.Enemy = enemy;
        enemy.FirstState = First;
        enemy.RemainState = Remain;
        enemy.AnyState = Any;
        enemy.SpawnChaseState = Idle;
        enemy.ReturnToStartState = Idle;
        // The caller's last chance to change fields or add components before anything wakes. The
        // controller is already attached, so it can be fetched here.
        before?.Invoke(obj);
        obj.SetActive(true);
        if (Hero is not null)
            enemy.Player = Hero.Hero;
        // The first step lets start-up code run. Hit points and the Idle state are set afterwards
        // so that they override whatever that step left behind.
        Host.Step();
        health.SetCurrentHp(hp);
        enemy.TransitionToState(Idle);
        return enemy;
    }

    public void Dispose()
    {
        // The hero fixture owns the shared host, so only one of the two is disposed here.
        if (Hero is not null)
            Hero.Dispose();
        else
            Host.Dispose();
    }

    /// <summary>A state of the given actions, with transitions added by the caller.</summary>
    public static AIState State(string name, params AIAction[] actions) => new() { Name = name, Actions = [.. actions] };

    /// <summary>
    /// When the decisions fail, the transition names the remain state, which the controller must
    /// know as its own RemainState for the enemy to stay put.
    /// </summary>
    public static AITransition To(AIState target, AIState remain, params AIDecision[] decisions) =>
        new() { Decision = [.. decisions], TrueState = target, FalseState = remain };
}
