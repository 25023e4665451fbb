using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The scene-wired select and deselect events of a <see cref="UISelectable"/>.</summary>
public sealed class UISelectableActions : Component
{
    [Authored] private WiredEvent _onSelected = new();
    [Authored] private WiredEvent _onDeselected = new();

    public void OnSelected() => _onSelected.Invoke();

    public void OnDeselected() => _onDeselected.Invoke();
}
