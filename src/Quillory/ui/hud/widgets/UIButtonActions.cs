using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The scene-wired events of a button, toggle, dropdown or slider on the same object: looks and sounds hang on them.</summary>
public sealed class UIButtonActions : Component
{
    public WiredEvent OnEnabled = new();
    public WiredEvent OnSelected = new();
    public WiredEvent OnDeselected = new();
    public WiredEvent OnPointerDown = new();
    public WiredEvent OnPointerUp = new();
}
