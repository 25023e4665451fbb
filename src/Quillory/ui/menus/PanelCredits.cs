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

    /// <summary>The rolling text, moved from below the window to above it when the animator has no clip of its own.</summary>
    public RectTransform? Roll;

    public float RollSeconds = 20f;

    private InputPlayer? _player;

    // The end is raised once a play: the frames past it repeat nothing until the credits are shown again.
    private bool _endRaised;

    protected override void Awake()
    {
        Anim ??= GetComponent<UIAnimator>();
        if (Anim is null || Anim.DefaultState is not null || Roll is null)
            return;
        var roll = Roll;
        var from = roll.AnchoredPosition.Y;
        var height = roll.Size.Y;
        var clip = new UIClip("Roll").Float(y => roll.AnchoredPosition = new System.Numerics.Vector2(roll.AnchoredPosition.X, y), from, from + height + 900f, RollSeconds);
        Anim.AddState(clip, isDefault: true);
        if (Anim.CurrentState is null)
            Anim.Play(clip.Name);
    }

    protected override void OnEnable() => _endRaised = false;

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
        if (time >= 1f && !_endRaised)
        {
            _endRaised = true;
            OnCreditsEnd.Invoke();
            UIVirtualJoystick.Existing?.Activate();
        }
        if (BlockedSpeedUp && time >= BlockedSpeedUpTime)
            BlockedSpeedUp = false;
    }

    /// <summary>Called by the credits' end: the level's finish phase ends there, and its end event loads what follows, once.</summary>
    public void CallLevelFinish() => LevelManager.Instance?.EndLevelFinish();
}
