using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A food-shop group of a room template.</summary>
public sealed class PickableFoodGroupShop : Component
{
}
