using System.Numerics;

namespace Quillory.Engine.Navigation;

/// <summary>
/// The isometric cell lattice shared with the room tilemaps and the level generator: one cell step
/// in each direction, in world units. Isometric grid graphs lay two nodes per cell along each axis.
/// </summary>
public static class IsoLattice
{
    public static readonly Vector2 North = new(1.4f, 0.812f);
    public static readonly Vector2 South = new(-1.4f, -0.812f);
    public static readonly Vector2 East = new(1.4f, -0.812f);
    public static readonly Vector2 West = new(-1.4f, 0.812f);

    public const int NodesPerCell = 2;
}
