using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>Marks the level map's own objects.</summary>
public sealed class PortalMap : Component;
