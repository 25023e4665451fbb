namespace Quillory.Enemies;

/// <summary>The kind of an enemy; the records screen orders enemies by it.</summary>
public enum EnemyCategory
{
    Basic = 0,
    MiniBoss = 1,
    Turret = 2,
    Totem = 3,
    Boss = 4,
}
