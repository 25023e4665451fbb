using System.Collections;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A treasure chest of a special room.</summary>
public sealed class TreasureChest : Component
{
    /// <summary>Picks the chest's card; the card pick comes with the chest's own rules.</summary>
    public IEnumerator SelectRandomSkill()
    {
        yield break;
    }
}
