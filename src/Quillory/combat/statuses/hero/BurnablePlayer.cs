using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>The hero's slot for burning stacks; enemies put none on the hero.</summary>
public sealed class BurnablePlayer : Component;
