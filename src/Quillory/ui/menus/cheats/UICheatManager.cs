using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The developer panels of a run, one open at a time: a toggle opens its panel, and any toggle while
/// one is open closes them all. Held by the other-panels canvas, as its object starts hidden.
/// </summary>
public sealed class UICheatManager : Component
{
    public SceneObject? SkillsPanel, LevelsPanel, UpgradesPanel, KeysPanel;

    private SceneObject?[]? _cheatsPanels;

    private SceneObject?[] CheatsPanels => _cheatsPanels ??= [SkillsPanel, LevelsPanel, UpgradesPanel, KeysPanel];

    public bool IsOpen => SceneObject.ActiveSelf;

    private int _closedFrame = -1;

    /// <summary>
    /// Open, or closed in this frame: the key that closes the panels is also the pause key, and the hero
    /// reading it later in the same frame must not open the pause menu behind them.
    /// </summary>
    public bool HoldsThePlayer => IsOpen || _closedFrame == Clock.FrameCount;

    public void ToggleSkillsPanel() => Toggle(SkillsPanel);

    public void ToggleLevelsPanel() => Toggle(LevelsPanel);

    public void ToggleUpgradesPanel() => Toggle(UpgradesPanel);

    public void ToggleKeysPanel() => Toggle(KeysPanel);

    private void Toggle(SceneObject? panel)
    {
        var wasOpen = SceneObject.ActiveSelf;
        if (!wasOpen && panel is null)
        {
            Log.Warning(nameof(UICheatManager), "This developer panel is not in the scene; nothing opens");
            return;
        }
        Disable();
        if (wasOpen)
            return;
        SceneObject.SetActive(true);
        panel?.SetActive(true);
        UIVirtualJoystick.Existing?.Deactivate();
    }

    /// <summary>Closes every panel and the canvas, and gives the touch controls back.</summary>
    public void Disable()
    {
        foreach (var panel in CheatsPanels)
        {
            if (panel is { ActiveSelf: true })
                panel.SetActive(false);
        }
        if (SceneObject.ActiveSelf)
            _closedFrame = Clock.FrameCount;
        SceneObject.SetActive(false);
        UIVirtualJoystick.Existing?.Activate();
    }
}
