using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>The end credits: held submit or a touch plays them ten times as fast once the blocked part has passed; their end raises the scene's event.</summary>
public sealed class PanelCredits : Component
{
    public bool BlockedSpeedUp;

    public float BlockedSpeedUpTime;

    public UIAnimator? Anim;

    public WiredEvent OnCreditsEnd = new();

    private InputPlayer? _player;

    protected override void Start()
    {
        _player = InputManager.GetPlayer(InputManager.PlayerId);
        Anim ??= GetComponent<UIAnimator>();
        UIVirtualJoystick.Existing?.Deactivate();
    }

    protected override void Update()
    {
        if (Anim is null)
            return;
        if (!BlockedSpeedUp)
            Anim.Speed = (_player?.GetButton(InputActions.UISubmit) == true || InputManager.Snapshot.TouchCount > 0) ? 10f : 1f;
        var time = Anim.NormalizedTime;
        if (time >= 1f)
        {
            OnCreditsEnd.Invoke();
            UIVirtualJoystick.Existing?.Activate();
        }
        if (BlockedSpeedUp && time >= BlockedSpeedUpTime)
            BlockedSpeedUp = false;
    }

    /// <summary>Called by the credits' end: the level's finish phase ends there, and its end event loads what follows, once.</summary>
    public void CallLevelFinish() => LevelManager.Instance?.EndLevelFinish();
}
