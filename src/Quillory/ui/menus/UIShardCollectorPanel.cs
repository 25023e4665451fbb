using Quillory.Engine.Scenes;

namespace Quillory.UI.Menus;

/// <summary>The shard collector's shop panel; here the character it serves.</summary>
public class UIShardCollectorPanel : Component
{
    /// <summary>The collector character that opened the panel.</summary>
    [Engine.Assets.NotAuthored] public Component? ShardCollector { get; set; }
}
