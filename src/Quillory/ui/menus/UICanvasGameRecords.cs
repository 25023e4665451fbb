using Quillory.Engine.Scenes;

namespace Quillory.UI.Menus;

/// <summary>The game-records screen; here its opening.</summary>
public class UICanvasGameRecords : SceneSingleton<UICanvasGameRecords>
{
    public virtual void Open() => SceneObject.SetActive(true);
}
