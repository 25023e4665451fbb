using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A hazard's trigger area: it turns contacts into typed notifications for the hazard's activation.</summary>
public sealed class HazardTriggers : Component, ITriggerHandler2D
{
    /// <summary>The hazard's activation is kept in the mid-run state and replayed at the rebuild.</summary>
    public bool IsOneShot { get; set; }

    /// <summary>Set by scene wiring on a one-shot hazard that went off.</summary>
    [NotAuthored] public bool WasActivated { get; set; }

    /// <summary>The wiring's way to mark a one-shot hazard that went off.</summary>
    public void SetWasActivated(bool value) => WasActivated = value;

    [NotAuthored] public Rigidbody2D? Rb2D { get; private set; }

    [NotAuthored] public Collider2D? Col2D { get; private set; }

    [NotAuthored] public Rigidbody2D? CasterRb2D { get; set; }

    public event Action<PlayerBase>? OnTriggerEnterPlayer, OnTriggerStayPlayer, OnTriggerExitPlayer;

    public event Action<EnemyController>? OnTriggerEnterEnemy, OnTriggerStayEnemy, OnTriggerExitEnemy;

    public event Action? OnTriggerEnterHittable, OnTriggerStayHittable, OnTriggerExitHittable, OnTriggerEnterPlayerSkill;

    public event Action<SceneObject>? OnTriggerEnterEnemySkill, OnTriggerStayEnemySkill, OnTriggerExitEnemySkill;

    protected override void Awake()
    {
        Rb2D = GetComponent<Rigidbody2D>();
        Col2D = GetComponent<Collider2D>();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Hero(other) is { } hero)
            OnTriggerEnterPlayer?.Invoke(hero);
        if (other.GetComponent<EnemyController>() is { } enemy)
            OnTriggerEnterEnemy?.Invoke(enemy);
        if (other.GetComponent<Hittable>() is not null)
            OnTriggerEnterHittable?.Invoke();
        if (IsPlayerSkill(other))
            OnTriggerEnterPlayerSkill?.Invoke();
        else if (IsEnemySkill(other))
            OnTriggerEnterEnemySkill?.Invoke(other.SceneObject);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (Hero(other) is { } hero)
            OnTriggerStayPlayer?.Invoke(hero);
        if (other.GetComponent<EnemyController>() is { } enemy)
            OnTriggerStayEnemy?.Invoke(enemy);
        if (other.GetComponent<Hittable>() is not null)
            OnTriggerStayHittable?.Invoke();
        if (IsEnemySkill(other))
            OnTriggerStayEnemySkill?.Invoke(other.SceneObject);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (Hero(other) is { } hero)
            OnTriggerExitPlayer?.Invoke(hero);
        else if (other.GetComponent<EnemyController>() is { } enemy)
            OnTriggerExitEnemy?.Invoke(enemy);
        if (other.GetComponent<Hittable>() is not null)
            OnTriggerExitHittable?.Invoke();
        if (IsEnemySkill(other))
            OnTriggerExitEnemySkill?.Invoke(other.SceneObject);
    }

    private static PlayerBase? Hero(Collider2D other) => other.GetComponent<PlayerBase>();

    /// <summary>A skill object cast by the hero, by a creature the hero summoned, or by a hero card with no caster.</summary>
    public static bool IsPlayerSkill(Collider2D other)
    {
        if (other.GetComponent<SkillTriggers>() is not { } skill)
            return false;
        if (skill.CasterRb2D.IsAlive())
        {
            if (skill.CasterRb2D!.GetComponent<PlayerBase>() is not null)
                return true;
            if (skill.CasterRb2D.GetComponent<EnemyController>() is { UseEnemyTier: false })
                return true;
        }
        return skill.skillBase is SkillPlayer;
    }

    /// <summary>A skill object cast by an enemy, or by an enemy skill without an enemy (a hazard's).</summary>
    public static bool IsEnemySkill(Collider2D other)
    {
        if (other.GetComponent<SkillTriggers>() is not { } skill)
            return false;
        if (skill.CasterRb2D.IsAlive() && skill.CasterRb2D!.GetComponent<EnemyController>() is not null)
            return true;
        return skill.skillBase is SkillEnemy;
    }
}
