using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>What every UI event carries: the event system's current selection, and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }

    public SceneObject? SelectedObject => EventSystem?.CurrentSelectedObject;

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
