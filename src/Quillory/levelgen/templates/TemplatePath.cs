using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>The anchors of the openings that one walkable path of a room joins.</summary>
public sealed class TemplatePath
{
    /// <summary>The path may be used only off the critical path.</summary>
    public bool IsNotCriticalPath { get; set; }

    public List<Transform> Paths { get; set; } = [];

    [NotAuthored]
    public bool WasPathUsed { get; set; }
}
