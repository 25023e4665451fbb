using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>The layers a confused enemy may target: the hero, enemies and bait.</summary>
public static class EnemyTargetLayers
{
    private static readonly string[] ConfusedNames = ["Player", "Enemy", "EnemyBait"];

    public static int Confused => Layers.GetMask(ConfusedNames);
}
