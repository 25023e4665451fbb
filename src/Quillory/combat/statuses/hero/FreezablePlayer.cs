using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>The hero's placeholder for this crowd control; enemies put none on the hero.</summary>
public sealed class FreezablePlayer : Component;
