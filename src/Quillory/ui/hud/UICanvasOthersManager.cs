using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The canvas of the other gameplay panels; here the loading screen.</summary>
public sealed class UICanvasOthersManager : SceneSingleton<UICanvasOthersManager>
{
    public UILoading? PanelLoading;

    /// <summary>True shows the loading panel; false plays its closing animation.</summary>
    public void ToggleLoadingScreen(bool value)
    {
        if (PanelLoading is null)
            return;
        if (value)
            PanelLoading.SceneObject.SetActive(true);
        else
            PanelLoading.PlayCloseAnimation();
    }
}
