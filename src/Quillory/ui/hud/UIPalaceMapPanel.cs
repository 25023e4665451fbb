using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The map of the run's levels.</summary>
public sealed class UIPalaceMapPanel : Component
{
    public void Open() => SceneObject.SetActive(true);
}
