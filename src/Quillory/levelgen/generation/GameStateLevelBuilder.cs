using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>Rebuilds a level saved in the mid-run state.</summary>
public sealed partial class GameStateLevelBuilder : Component
{
    /// <summary>The builder's own builder variables while a saved level is rebuilt.</summary>
    public LevelGeneratorVars? Vars { get; set; }
}
