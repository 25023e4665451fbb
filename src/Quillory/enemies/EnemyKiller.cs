using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>An arena gate's trigger area: it tracks the enemies inside and, when told, deals each its remaining hit points.</summary>
public sealed class EnemyKiller : Component, ITriggerHandler2D
{
    /// <summary>The gate this area belongs to.</summary>
    public ArenaDoorInteractable? ArenaDoorInteractable;

    private readonly List<EnemyController> enemies = [];

    public IReadOnlyList<EnemyController> Enemies => enemies;

    /// <summary>The area moves to the gate's outer side, the side its outside collider lies on; without one it stays.</summary>
    protected override void Start()
    {
        if (GetComponent<Collider2D>() is not { } own || ArenaDoorInteractable?.OutsideCollider is not { } outside)
            return;
        own.Offset = new Vector2(MathF.Abs(own.Offset.X) * MathF.Sign(outside.Offset.X), 0f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<EnemyController>() is { } enemy && !enemies.Contains(enemy))
            enemies.Add(enemy);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<EnemyController>() is { } enemy)
            enemies.Remove(enemy);
    }

    /// <summary>Wired in the scene: the hits go through the normal intake, so an invulnerable enemy survives.</summary>
    public void KillAllEnemy()
    {
        foreach (var enemy in enemies)
        {
            if (enemy.IsAlive() && enemy.EnemyHealth is { } health)
                enemy.TakeDamage(health.CurrentHP, false, false, null, false, false);
        }
        enemies.Clear();
    }
}
