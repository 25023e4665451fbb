using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>Lets the pointer hit this canvas's graphics; disable it to make the canvas see-through to the pointer.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Hits ignore graphics whose alpha is below this.</summary>
    public float AlphaThreshold { get; set; }
}
