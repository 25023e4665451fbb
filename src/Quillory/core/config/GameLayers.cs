using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>
/// The game's physics layers by number and name, in one table. Code uses the constants; the names
/// are registered for content and tools that name layers, and again after every engine reset, which
/// clears them.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Wall = 9;
    public const int Player = 10;
    public const int HazardFloor = 11;
    public const int PlayerSkill = 12;
    public const int Enemy = 13;
    public const int EnemySkill = 14;
    public const int EnemyBait = 15;

    /// <summary>The rooms' walkable ground areas: the hero's ground check, the dash skip and summons test it.</summary>
    public const int GroundTrigger = 16;

    public const int PlayerBoundary = 17;
    public const int Invisibility = 18;
    public const int PlayerDash = 19;

    /// <summary>The level map's teleport targets, which its search finds.</summary>
    public const int MapIcon = 20;
    public const int EnemyBoundary = 23;
    public const int Obstacle = 28;

    public const int GroundTriggerMask = 1 << GroundTrigger;
    public const int EnemyMask = (1 << Enemy) | (1 << EnemyBoundary);

    /// <summary>Every named layer of the game, number and name.</summary>
    public static IReadOnlyList<(int Layer, string Name)> All { get; } =
    [
        (Default, "Default"),
        (Wall, "Wall"),
        (Player, "Player"),
        (HazardFloor, "HazardFloor"),
        (PlayerSkill, "PlayerSkill"),
        (Enemy, "Enemy"),
        (EnemySkill, "EnemySkill"),
        (EnemyBait, "EnemyBait"),
        (GroundTrigger, "GroundTrigger"),
        (PlayerBoundary, "PlayerBoundary"),
        (Invisibility, "Invisibility"),
        (PlayerDash, "PlayerDash"),
        (MapIcon, "MapIcon"),
        (EnemyBoundary, "EnemyBoundary"),
        (Obstacle, "Obstacle"),
    ];

    static GameLayers() => EngineRuntime.Resetting += SetNames;

    /// <summary>Names the layers now and after every engine reset.</summary>
    public static void Register() => SetNames();

    private static void SetNames()
    {
        foreach (var (layer, name) in All)
            Layers.SetName(layer, name);
    }
}
