using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Fog;

/// <summary>
/// One team's fog of war over a grid of square cells covering the level bounds. Each manual update
/// fades cells toward what the team's viewers see now, and every cell seen keeps an explored value
/// (the partial kind) that never falls: those bytes, one per cell, are what a save stores.
/// Main thread only.
/// </summary>
public sealed class FogTeam : Component
{
    private byte[] _visible = [];
    private byte[] _explored = [];

    public int Team { get; set; }

    /// <summary>World units per cell side; read at <see cref="Initialize"/>.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Share of full visibility a cell gains or loses per second of update time step.</summary>
    public float FadeSpeed { get; set; } = 2f;

    public Color FogColor { get; set; } = Color.Black;

    /// <summary>Opacity of the fog over explored cells not seen now, as a share of the fog colour's.</summary>
    public float ExploredOpacity { get; set; } = 0.5f;

    /// <summary>Share of full exploration every cell shows at least (a look may reveal what was never seen).</summary>
    public float UnexploredShown { get; set; }

    /// <summary>The look last applied; none keeps the team's own values.</summary>
    public FogLook? Look { get; private set; }

    public Vector2 BoundsMin { get; private set; }

    public Vector2 BoundsMax { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The fixed length of <see cref="GetExploredBytes"/> and <see cref="SetExploredBytes"/>.</summary>
    public int ValueCount => Width * Height;

    public FogTexture Texture { get; } = new();

    /// <summary>Covers the bounds with fresh, unexplored fog; called once the level layout is known.</summary>
    public void Initialize(Vector2 boundsMin, Vector2 boundsMax)
    {
        var min = Vector2.Min(boundsMin, boundsMax);
        var max = Vector2.Max(boundsMin, boundsMax);
        if (!(CellSize > 0f))
        {
            Log.Warning("Fog", Log.Format("Fog cell size {0} is not positive; using 0.5.", CellSize));
            CellSize = 0.5f;
        }
        BoundsMin = min;
        BoundsMax = max;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize));
        _visible = new byte[Width * Height];
        _explored = new byte[Width * Height];
        Texture.Resize(Width, Height);
        Texture.Paint(_visible, _explored, FogColor, ExploredOpacity);
    }

    /// <summary>Fresh fog over the current bounds.</summary>
    public void Reinitialize() => Initialize(BoundsMin, BoundsMax);

    /// <summary>Advances the fog by a time step and repaints the texture.</summary>
    public void ManualUpdate(float timeStep)
    {
        if (ValueCount == 0)
            return;
        var delta = (int)MathF.Ceiling(Math.Max(0f, FadeSpeed * timeStep) * 255f);
        var viewers = FogViewers.All;
        for (var i = 0; i < _visible.Length; i++)
        {
            var target = SeenByTeam(i, viewers) ? 255 : 0;
            var v = _visible[i];
            var next = v < target ? Math.Min(target, v + delta) : Math.Max(target, v - delta);
            _visible[i] = (byte)next;
            if (next > _explored[i])
                _explored[i] = (byte)next;
        }
        Texture.Paint(_visible, _explored, FogColor, ExploredOpacity);
    }

    /// <summary>The explored values, one byte per cell, row by row from the bottom.</summary>
    public byte[] GetExploredBytes() => (byte[])_explored.Clone();

    /// <summary>Restores saved explored values; a wrong length is logged and changes nothing.</summary>
    public bool SetExploredBytes(ReadOnlySpan<byte> values)
    {
        if (values.Length != ValueCount)
        {
            Log.Warning("Fog", Log.Format("Fog values have length {0}, expected {1}; the fog is left as it is.", values.Length, ValueCount));
            return false;
        }
        values.CopyTo(_explored);
        Texture.Paint(_visible, _explored, FogColor, ExploredOpacity);
        return true;
    }

    /// <summary>Takes a look's colour and opacities and repaints; none leaves the team as it is.</summary>
    public void ApplyLook(FogLook? look)
    {
        if (look is null)
            return;
        Look = look;
        FogColor = look.FogColor;
        ExploredOpacity = look.ExploredOpacity;
        UnexploredShown = Math.Clamp(look.UnexploredShown, 0f, 1f);
        if (ValueCount > 0)
            Texture.Paint(_visible, _explored, FogColor, ExploredOpacity);
    }

    /// <summary>How much of the cell under a world point shows on a map: its explored value, at least the look's share; 0 outside the bounds.</summary>
    public byte ShownAt(Vector2 world)
    {
        var i = CellAt(world);
        if (i < 0)
            return 0;
        return Math.Max(_explored[i], (byte)MathF.Round(UnexploredShown * 255f));
    }

    /// <summary>The explored value of the cell under a world point; 0 outside the bounds.</summary>
    public byte ExploredAt(Vector2 world) => CellAt(world) is var i and >= 0 ? _explored[i] : (byte)0;

    /// <summary>The current visibility of the cell under a world point; 0 outside the bounds.</summary>
    public byte VisibleAt(Vector2 world) => CellAt(world) is var i and >= 0 ? _visible[i] : (byte)0;

    public Vector2 CellCenter(int x, int y) => BoundsMin + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);

    private int CellAt(Vector2 world)
    {
        var local = (world - BoundsMin) / CellSize;
        var x = (int)MathF.Floor(local.X);
        var y = (int)MathF.Floor(local.Y);
        return (uint)x < (uint)Width && (uint)y < (uint)Height ? y * Width + x : -1;
    }

    private bool SeenByTeam(int cell, List<FogViewer> viewers)
    {
        var center = CellCenter(cell % Width, cell / Width);
        for (var i = 0; i < viewers.Count; i++)
        {
            var viewer = viewers[i];
            if (viewer.Team != Team)
                continue;
            var d = center - viewer.Transform.Position2D;
            if (d.LengthSquared() <= viewer.Radius * viewer.Radius)
                return true;
        }
        return false;
    }
}
