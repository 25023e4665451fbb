/*
 * Fixes the layer numbers as constants and, through Register, gives each its name in Layers; a new
 * constant needs its own SetName line, because nothing derives the names from the fields.
 */
using Quillory.Engine.Scenes;

namespace Quillory.Player;

/// <summary>The physics layers the hero reads by number, and their names.</summary>
public static class HeroLayers
{
    public const int Ground = 8;
    public const int Player = 10;
    public const int Enemy = 13;
    public const int PlayerBoundary = 17;
    public const int EnemyBoundary = 23;
    public const int Obstacle = 28;

    public static void Register()
    {
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Player, "Player");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(PlayerBoundary, "PlayerBoundary");
        Layers.SetName(EnemyBoundary, "EnemyBoundary");
        Layers.SetName(Obstacle, "Obstacle");
    }
}
