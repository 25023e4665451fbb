using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The scene-wired on and off events of a tab button.</summary>
public sealed class UIToggleActions : Component
{
    [Authored] private WiredEvent _onToggleOn = new();
    [Authored] private WiredEvent _onToggleOff = new();

    public WiredEvent OnToggleOn => _onToggleOn;

    public WiredEvent OnToggleOff => _onToggleOff;
}
