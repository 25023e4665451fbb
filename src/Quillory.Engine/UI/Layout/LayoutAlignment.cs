namespace Quillory.Engine.UI;

/// <summary>Where children sit across a layout group's axis when they don't fill it.</summary>
public enum LayoutAlignment
{
    Start,
    Center,
    End,
}
