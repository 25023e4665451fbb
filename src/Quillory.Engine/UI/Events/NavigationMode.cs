namespace Quillory.Engine.UI;

public enum NavigationMode
{
    None,
    /// <summary>Left and right only, to the nearest in that direction.</summary>
    Horizontal,
    /// <summary>Up and down only, to the nearest in that direction.</summary>
    Vertical,
    /// <summary>All four directions, to the nearest in each.</summary>
    Automatic,
    /// <summary>The four targets as set.</summary>
    Explicit,
}
