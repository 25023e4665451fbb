using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>A toggle that shows its page while on; tabs share a toggle group so one page shows at a time.</summary>
public class TabButton : Toggle
{
    private SceneObject? _page;

    public SceneObject? Page
    {
        get => _page;
        set
        {
            _page = value;
            _page?.SetActive(IsOn);
        }
    }

    protected override void ShowValue(bool on) => _page?.SetActive(on);
}
