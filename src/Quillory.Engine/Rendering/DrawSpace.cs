namespace Quillory.Engine.Rendering;

/// <summary>World items go through a camera; screen items are in pixels from the top left, drawn over everything.</summary>
public enum DrawSpace
{
    World,
    Screen,
}
