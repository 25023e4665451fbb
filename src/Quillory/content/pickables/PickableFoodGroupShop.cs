using Quillory.Engine.Scenes;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>A food-shop group of a room template.</summary>
public class PickableFoodGroupShop : Component
{
    /// <summary>Lays out the stand's items for a new level; the stock comes with the food stand.</summary>
    public virtual void Spawn()
    {
    }

    /// <summary>Rebuilds the stand from a saved level.</summary>
    public virtual void Spawn(GameStatePickableGroupInfo info)
    {
    }
}
