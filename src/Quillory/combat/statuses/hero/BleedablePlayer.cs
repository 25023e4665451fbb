using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>The hero's slot for bleeding stacks; enemies put none on the hero.</summary>
public sealed class BleedablePlayer : Component;
