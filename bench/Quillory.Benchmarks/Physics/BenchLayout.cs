using System.Numerics;

namespace Quillory.Benchmarks.Physics;

/// <summary>The same seeded world for both sides: wall boxes on a grid, movers and sensors in the free cells.</summary>
internal static class BenchLayout
{
    public const int Movers = 300;
    public const int Sensors = 100;
    public const int Walls = 2_000;
    public const int Side = 80;
    public const float StepSeconds = 0.02f;

    public static (List<Vector2> Walls, List<Vector2> Movers, List<Vector2> Sensors) Build()
    {
        var random = new Random(1234);
        var taken = new bool[Side, Side];
        var walls = new List<Vector2>();
        while (walls.Count < Walls)
        {
            int x = random.Next(Side), y = random.Next(Side);
            if (taken[x, y])
                continue;
            taken[x, y] = true;
            walls.Add(new Vector2(x, y));
        }
        return (walls, FreeCells(random, taken, Movers), FreeCells(random, taken, Sensors));
    }

    /// <summary>Each mover's velocity for a step: it turns slowly so the bodies keep meeting walls.</summary>
    public static Vector2 VelocityOf(int index, int step)
    {
        var angle = index * 0.7f + step * 0.05f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 3f;
    }

    private static List<Vector2> FreeCells(Random random, bool[,] taken, int count)
    {
        var cells = new List<Vector2>();
        while (cells.Count < count)
        {
            int x = random.Next(Side), y = random.Next(Side);
            if (taken[x, y])
                continue;
            taken[x, y] = true;
            cells.Add(new Vector2(x, y));
        }
        return cells;
    }
}
