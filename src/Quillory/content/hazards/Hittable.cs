using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>Marks a scene object that skills and hazards can hit; a hazard's relay reports contact with it.</summary>
public sealed class Hittable : Component, IHittable;
