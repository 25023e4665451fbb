using Quillory.Core;

namespace Quillory.Enemies;

/// <summary>The layers a confused enemy may target: the hero, enemies and bait.</summary>
public static class EnemyTargetLayers
{
    public const int Confused = (1 << GameLayers.Player) | (1 << GameLayers.Enemy) | (1 << GameLayers.EnemyBait);
}
