namespace Quillory.Enemies;

/// <summary>The kind of an enemy as the menus and records group it.</summary>
public enum EnemyCategory
{
    Basic = 0,
    MiniBoss = 1,
    Turret = 2,
    Totem = 3,
    Boss = 4,
}
