using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>Marks a scene object that skills can hit; contact with it raises the hittable triggers.</summary>
public sealed class Hittable : Component;
