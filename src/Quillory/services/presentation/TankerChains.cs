using Quillory.Engine.Scenes;

namespace Quillory.Services.Presentation;

/// <summary>A marker component of the tanker's chains: it has no fields and does nothing of its own.</summary>
public sealed class TankerChains : Component;
