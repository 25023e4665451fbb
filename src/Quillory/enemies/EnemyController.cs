using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>The enemy actor and AI driver; here the parts skill objects read.</summary>
public sealed class EnemyController : Component
{
    /// <summary>The enemy's look direction.</summary>
    [Engine.Assets.NotAuthored] public Vector2 LookDir;

    [Engine.Assets.NotAuthored] public bool IsDead;

    /// <summary>Its health component; may be missing.</summary>
    [Engine.Assets.NotAuthored] public EnemyHealth? EnemyHealth;

    protected override void Awake() => EnemyHealth = GetComponent<EnemyHealth>();
}
