using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>
/// Rebuilds a level saved in the mid-run state. The saved-level format comes with the mid-run
/// state; until then a continued run's level is generated anew.
/// </summary>
public sealed class GameStateLevelBuilder : Component
{
    /// <summary>The builder's own builder variables while a saved level is rebuilt.</summary>
    public LevelGeneratorVars? Vars { get; set; }
}
