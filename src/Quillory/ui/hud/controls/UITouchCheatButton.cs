using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>
/// A developer button of the touch controls: it opens one of the cheat panels by its index, and shows
/// only while the developer codes are switched on, so a plain launch never offers them.
/// </summary>
public sealed class UITouchCheatButton : Engine.Scenes.Component
{
    public int Index;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(Press);
    }

    protected override void Start()
    {
        if (CheatManager.Existing is not { IsOn: true })
            SceneObject.SetActive(false);
    }

    private void Press() => UIVirtualJoystick.Existing?.Cheat(Index);
}
