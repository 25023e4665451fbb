using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// What the three settings panels share while a dropdown is open: the back action leaves the panel
/// manager (the open list takes it) and a dimming layer shows behind the list.
/// </summary>
internal sealed class DropdownWatch
{
    private UIDropdown[] _dropdowns = [];

    public UIPanel? Panel { get; private set; }

    public IReadOnlyList<UIDropdown> Dropdowns => _dropdowns;

    /// <summary>Takes the panel of the owner's object and every dropdown active in the loaded scenes now, then shows the layer's state.</summary>
    public void Start(Component owner, SceneObject? backgroundLayer)
    {
        Panel = owner.GetComponent<UIPanel>();
        var found = new List<UIDropdown>();
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                found.AddRange(root.GetComponentsInChildren<UIDropdown>().Where(d => d.SceneObject.ActiveInHierarchy));
        _dropdowns = [.. found];
        UpdateLayer(backgroundLayer, IsOpen());
    }

    public bool IsOpen()
    {
        foreach (var dropdown in _dropdowns)
            if (dropdown.IsAlive() && dropdown.IsExpanded)
                return true;
        return false;
    }

    public void Step(SceneObject? backgroundLayer)
    {
        if (Panel is null)
            return;
        var open = IsOpen();
        if (open != Panel.HasCustomBackAction)
            Panel.HasCustomBackAction = open;
        UpdateLayer(backgroundLayer, open);
    }

    private static void UpdateLayer(SceneObject? layer, bool open)
    {
        if (layer is null)
            return;
        if (layer.GetComponent<Image>() is { } image)
        {
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, open ? 0.5f : 0f);
        }
        if (layer.ActiveSelf != open)
            layer.SetActive(open);
    }
}
