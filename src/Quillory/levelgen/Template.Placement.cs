using Quillory.Engine.Assets;
using Quillory.Engine.Navigation;

namespace Quillory.LevelGen;

/// <summary>The template's path-finding area.</summary>
public partial class Template
{
    /// <summary>Run-time: the update area over the grid's bounds.</summary>
    [NotAuthored]
    public GraphUpdateArea? Guo { get; set; }
}
