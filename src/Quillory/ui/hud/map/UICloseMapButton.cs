using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The touch interface's button that closes the level map.</summary>
public sealed class UICloseMapButton : Component
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(CloseMap);

    public void CloseMap() => UIGameplayManager.Existing?.CloseLevelMapPanel();
}
