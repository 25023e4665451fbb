using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// The isometric cell lattice: cell (x, y) has its bottom corner at x·North + y·West, so one cell
/// is a diamond 2.8 wide and 1.624 high, centred 0.812 above that corner.
/// </summary>
public static class IsoGrid
{
    public static readonly Vector2 North = new(1.4f, 0.812f);
    public static readonly Vector2 West = new(-1.4f, 0.812f);
    public static readonly Vector2 CellSize = new(2.8f, 1.624f);

    /// <summary>The cell's bottom corner.</summary>
    public static Vector2 CellToWorld(int x, int y) => x * North + y * West;

    public static Vector2 CellCenter(int x, int y) => CellToWorld(x, y) + new Vector2(0f, CellSize.Y / 2f);

    /// <summary>The lattice coordinates of a world point (fractional), inverse of <see cref="CellToWorld"/>.</summary>
    public static Vector2 WorldToLattice(Vector2 world)
    {
        var u = world.X / North.X;
        var v = world.Y / North.Y;
        return new Vector2((u + v) / 2f, (v - u) / 2f);
    }

    /// <summary>The cell whose diamond holds the point.</summary>
    public static (int X, int Y) WorldToCell(Vector2 world)
    {
        var l = WorldToLattice(world);
        return ((int)MathF.Floor(l.X), (int)MathF.Floor(l.Y));
    }
}
