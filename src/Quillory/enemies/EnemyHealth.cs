using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>An enemy's hit points.</summary>
public sealed class EnemyHealth : Component
{
    public float MaxHP;

    [Engine.Assets.NotAuthored] public float CurrentHP;

    protected override void Awake() => CurrentHP = MaxHP;
}
