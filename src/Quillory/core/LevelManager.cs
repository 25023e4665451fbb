using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Core;

/// <summary>The level controller of the gameplay scene; absent outside it.</summary>
public sealed class LevelManager : SceneSingleton<LevelManager>
{
    /// <summary>The hero.</summary>
    public PlayerBase? Player;
}
