namespace Quillory.UI.Hud;

/// <summary>Shows or hides its own object.</summary>
public sealed class UIEventActivation : UIEvent
{
    public void SetActive() => SceneObject.SetActive(true);

    public void SetDeactive() => SceneObject.SetActive(false);
}
