using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>What the three records tabs share: returning to a tab returns to the entry last selected in it.</summary>
public abstract class UIRecordsTab : Component
{
    [Engine.Assets.NotAuthored] public SceneObject? LastSelectedElement { get; protected set; }

    /// <summary>The tab's first selection: its last entry, notified; else its first entry, without notification.</summary>
    protected void SelectFirstIn(SceneObject? first)
    {
        if (EventSystem.Current is not { } events)
            return;
        if (LastSelectedElement.IsAlive())
        {
            WidgetRules.Select(LastSelectedElement);
            return;
        }
        if (first is not null)
            events.SetSelectedGameObject(first, notify: false);
    }

    protected override void OnDisable()
    {
        if (EventSystem.Current?.CurrentSelectedObject is { } selected && IsMine(selected))
            LastSelectedElement = selected;
    }

    private bool IsMine(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, SceneObject))
                return true;
        return false;
    }
}
