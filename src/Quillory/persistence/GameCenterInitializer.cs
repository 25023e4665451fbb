using Quillory.Engine.Scenes;

namespace Quillory.Persistence;

/// <summary>The splash scene's placeholder for the games service's start; it does nothing.</summary>
public sealed class GameCenterInitializer : Component;
