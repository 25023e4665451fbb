/*
 * Lets the stand list and recolour its priced food and potion items through one type, whichever
 * class each has.
 */
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A priced pickup of a food stand.</summary>
public interface IShopPickable
{
    int Cost { get; set; }

    ConsumableInfo? Info { get; }

    SceneObject ItemObject { get; }

    TextRenderer? CostText { get; }

    Color NormalColor { get; }

    Color CantAffordColor { get; }
}
