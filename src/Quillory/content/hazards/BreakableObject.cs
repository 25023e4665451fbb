using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A breakable level object.</summary>
public sealed class BreakableObject : Component;
