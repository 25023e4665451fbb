using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The touch interface's minimap button: opens the level map unless the maps panel is already up.</summary>
public sealed class UITouchMinimapOpen : Component
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OpenMap);

    public void OpenMap()
    {
        if (UIGameplayManager.Existing is { } hub && hub.PanelMaps is not { ActiveInHierarchy: true })
            hub.OpenLevelMapPanel();
    }
}
