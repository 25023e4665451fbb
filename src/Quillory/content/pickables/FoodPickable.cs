using Quillory.Core;

namespace Quillory.Content;

/// <summary>A food or potion lying in the level; it carries what it restores.</summary>
public sealed class FoodPickable : Interactable
{
    [Engine.Assets.NotAuthored] public ConsumableInfo? Information { get; private set; }

    public void SetInformation(ConsumableInfo? info) => Information = info;
}
