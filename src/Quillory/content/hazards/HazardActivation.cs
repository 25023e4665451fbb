using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The activation of a level hazard; a skill object cast by a body carrying it is the hazard's.</summary>
public sealed class HazardActivation : Component;
