using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.Tests.Enemies;

namespace Quillory.Tests.SkillEvents;

/// <summary>
/// A headless world for skill events: the tier table, a skill pool, a caster body with a damage component
/// at the origin and enemies from the enemy fixture.
/// </summary>
internal sealed class CardWorld : IDisposable
{
    /// <param name="heroCaster">Cast by the hero of the enemy fixture instead of a bare caster body.</param>
    /// <param name="configureHero">Adds to that hero's object before it wakes.</param>
    public CardWorld(bool heroCaster = false, Action<SceneObject>? configureHero = null)
    {
        Enemies = new EnemyFixture(withHero: heroCaster, configureHero: configureHero);
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB");
        Pool = new SceneObject("Skill Pool").AddComponent<SkillPooling>();
        if (Enemies.Hero is { } hero)
        {
            Caster = hero.Body;
            CasterDamage = hero.Hero.GetComponent<Damage>() ?? hero.Hero.SceneObject.AddComponent<Damage>();
            Host.Step();
            return;
        }
        var caster = new SceneObject("Caster") { Layer = GameLayers.Player };
        caster.SetActive(false);
        Caster = caster.AddComponent<Rigidbody2D>();
        Caster.BodyType = RigidbodyType2D.Kinematic;
        caster.AddComponent<CircleCollider2D>().Radius = 0.3f;
        CasterDamage = caster.AddComponent<Damage>();
        caster.SetActive(true);
        Host.Step();
    }

    public EnemyFixture Enemies { get; }

    public Engine.Hosting.HeadlessHost Host => Enemies.Host;

    public SkillPooling Pool { get; }

    public Rigidbody2D Caster { get; }

    public Damage CasterDamage { get; }

    public EnemyController Enemy(Vector2 at, float hp = 1000f)
    {
        var enemy = Enemies.Enemy("Foe", hp, o => o.Transform.Position2D = at);
        if (enemy.GetComponent<Rigidbody2D>() is { } body)
            body.BodyType = RigidbodyType2D.Kinematic;
        return enemy;
    }

    /// <summary>An authored card template, copied under the caster as a slot holds it, aimed along a direction.</summary>
    public SkillPlayer Card(string path, Vector2 direction, int tier = 0)
    {
        var template = Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);
        var obj = Templates.Instantiate(template, Caster.SceneObject);
        obj.Transform.LocalPosition = Vector3.Zero;
        SkillCombinationManager.LinkUpgradeEvents(obj);
        var card = obj.GetComponent<SkillPlayer>()!;
        card.Tier = tier;
        Host.Step();
        card.Triggers!.SetCasterRB2D(Caster);
        card.Triggers.Direction = direction;
        return card;
    }

    public static float Lost(EnemyController enemy) => enemy.EnemyHealth!.MaxHP - enemy.EnemyHealth.CurrentHP;

    public void Dispose() => Enemies.Dispose();
}
