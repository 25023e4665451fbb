using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>Selects its element, with the select notification, whenever it is enabled.</summary>
public sealed class HighlightElement : Component
{
    public SceneObject? HighlightUIElement;

    protected override void OnEnable()
    {
        if (HighlightUIElement is not null)
            WidgetRules.Select(HighlightUIElement);
    }
}
