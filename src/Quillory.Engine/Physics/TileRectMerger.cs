/*
 * Scans the grid's bounds row by row and grows each unclaimed solid cell along x, then along y
 * while RowFree accepts the next row. Claimed cells are marked in an array local to the call, so
 * rectangles never overlap.
 */
namespace Quillory.Engine.Physics;

/// <summary>
/// Covers the solid cells with few rectangles of cells: runs along x, then runs of equal span
/// stacked along y. Each rectangle of cells maps onto the lattice as one parallelogram.
/// </summary>
internal static class TileRectMerger
{
    public static void Merge(ITileGrid grid, List<TileBounds> rectangles)
    {
        rectangles.Clear();
        var bounds = grid.CellBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return;
        var used = new bool[bounds.Width * bounds.Height];
        for (var y = 0; y < bounds.Height; y++)
        {
            for (var x = 0; x < bounds.Width; x++)
            {
                // The array counts from zero while the grid uses its own coordinates: with XMin
                // -4, x 1 asks for cell -3.
                if (used[y * bounds.Width + x] || !grid.IsSolid(bounds.XMin + x, bounds.YMin + y))
                    continue;
                var width = 1;
                while (x + width < bounds.Width && !used[y * bounds.Width + x + width]
                       && grid.IsSolid(bounds.XMin + x + width, bounds.YMin + y))
                    width++;
                // The width is fixed by now, so a shorter row ends the growth: three solid cells
                // with two above them give a 3 by 1 and a 2 by 1.
                var height = 1;
                while (y + height < bounds.Height && RowFree(grid, bounds, used, x, y + height, width))
                    height++;
                for (var dy = 0; dy < height; dy++)
                    for (var dx = 0; dx < width; dx++)
                        used[(y + dy) * bounds.Width + x + dx] = true;
                rectangles.Add(new TileBounds(bounds.XMin + x, bounds.YMin + y, width, height));
            }
        }
    }

    private static bool RowFree(ITileGrid grid, TileBounds bounds, bool[] used, int x, int y, int width)
    {
        for (var dx = 0; dx < width; dx++)
            if (used[y * bounds.Width + x + dx] || !grid.IsSolid(bounds.XMin + x + dx, bounds.YMin + y))
                return false;
        return true;
    }
}
