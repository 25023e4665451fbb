namespace Quillory.Engine.Rendering;

public enum FillKind
{
    /// <summary>The visible share runs from the left edge.</summary>
    Horizontal,
    /// <summary>A pie around the centre, for cooldown sweeps.</summary>
    Radial,
}
