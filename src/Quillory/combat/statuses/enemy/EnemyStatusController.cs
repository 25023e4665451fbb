using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>An enemy's status registry: its object carries the enemy's statuses, damage over time and buffs.</summary>
public sealed class EnemyStatusController : Component;
