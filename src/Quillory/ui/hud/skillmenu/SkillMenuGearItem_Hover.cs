using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A trinket row whose full description the trinket panel shows and hides; the pointer's own calls change nothing.</summary>
public sealed class SkillMenuGearItem_Hover : SkillMenuGearItem, IPointerHandler
{
    public SceneObject? FullBG;

    public SceneObject? FullDescription;

    public void OnPointerEnter(PointerEventData eventData) { }

    public void OnPointerExit(PointerEventData eventData) { }

    public void ToggleDescription(bool active)
    {
        FullBG?.SetActive(active);
        FullDescription?.SetActive(active);
    }
}
