namespace Quillory.Engine.UI;

/// <summary>A component on an animator's object that takes the clips' end events by name.</summary>
public interface IUIAnimationEvents
{
    void OnAnimationEvent(string name);
}
