using Quillory.Engine.Scenes;

namespace Quillory.UI.Menus;

/// <summary>The boss collector's shop panel; here the character it serves.</summary>
public class UIBossCollectorPanel : Component
{
    /// <summary>The collector character that opened the panel.</summary>
    [Engine.Assets.NotAuthored] public Component? BossCollector { get; set; }
}
