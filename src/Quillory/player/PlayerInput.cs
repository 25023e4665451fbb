/*
 * Turns named actions of one input player into button and axis queries, which the hero's movement
 * and interaction code poll. Queries go through three small helpers that read as not pressed while
 * no input player exists. Rumble goes straight to the input player, while phone haptics are only
 * recorded here as a count and a kind. SetVibration raises a static cooldown flag after a haptic,
 * and Update lowers it again and also replays a haptic each frame while a long vibration lasts.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Player;

/// <summary>Named input queries over input player 0, rumble and phone haptics; the hero sees actions and two axes only.</summary>
public sealed class PlayerInput : Component
{
    public const int MotorBoth = 2;

    /// <summary>A phone haptic was just played; shared so two heroes never double the buzz.</summary>
    public static bool HapticCooldown;

    /// <summary>
    /// Static state outlives the components, so the flag is cleared on an engine reset; left
    /// raised, it would mute the next hero's first haptics.
    /// </summary>
    static PlayerInput() => EngineRuntime.Resetting += () => HapticCooldown = false;

    public bool IsUsingMouseDirection;

    [Engine.Assets.NotAuthored] public float HapticTimer;

    /// <summary>
    /// Seconds of repeated haptics left; Update counts it down, and zero or less means finished.
    /// </summary>
    [Engine.Assets.NotAuthored] public float vibrationDuration;

    /// <summary>Phone haptics played, for platforms that have them.</summary>
    [Engine.Assets.NotAuthored] public int HapticsPlayed { get; private set; }

    [Engine.Assets.NotAuthored] public string LastHaptic { get; private set; } = "";

    private PlayerBase? _playerBase;
    private InputPlayer? _inputPlayer;

    /// <summary>
    /// Looked up on first use, so queries work before Start; a null result is not kept and the next
    /// access tries again.
    /// </summary>
    private InputPlayer? Input => _inputPlayer ??= InputManager.GetPlayer(InputManager.PlayerId);

    protected override void Awake() => _playerBase = GetComponent<PlayerBase>();

    /// <summary>
    /// Awake has already set _playerBase; the hero's own input player replaces one cached earlier.
    /// </summary>
    protected override void Start() => _inputPlayer = _playerBase?.InputPlayer ?? InputManager.GetPlayer(InputManager.PlayerId);

    public float GetAxisXJoystick => Axis(InputActions.DPad_Right, InputActions.DPad_Left, InputActions.Move_Horizontal);

    public float GetAxisYJoystick => Axis(InputActions.DPad_Up, InputActions.DPad_Down, InputActions.Move_Vertical);

    public bool GetButtonDownSpell0 => Down(InputActions.Action0);
    public bool GetButtonDownSpell1 => Down(InputActions.Action1);
    public bool GetButtonDownSpell2 => Down(InputActions.Action2);
    public bool GetButtonDownSpell3 => Down(InputActions.Action3);
    public bool GetButtonSpell0 => Held(InputActions.Action0);
    public bool GetButtonSpell1 => Held(InputActions.Action1);
    public bool GetButtonSpell2 => Held(InputActions.Action2);
    public bool GetButtonSpell3 => Held(InputActions.Action3);
    public bool GetButtonPotionDown => Down(InputActions.Potion);
    public bool GetButtonPotionUp => Up(InputActions.Potion);
    public bool GetButtonDownInteraction => Down(InputActions.Interaction);
    public bool GetButtonUpInteraction => Up(InputActions.Interaction);
    public bool GetButtonDownSellCard => Down(InputActions.Interaction2);
    public bool GetButtonUpSellCard => Up(InputActions.Interaction2);
    public bool GetUIButtonConfirm => Down(InputActions.UISubmit);
    public bool GetUIButtonBack => Down(InputActions.UICancel);
    public bool GetUIButtonPause => Down(InputActions.Pause) || Down(InputActions.UIPause);
    public bool GetUIButtonMapDown => Down(InputActions.ShowMap);
    public bool GetUIButtonMapUp => Up(InputActions.ShowMap);

    /// <summary>The slot's button, held or pressed this frame.</summary>
    public bool GetButtonSpell(int slot, bool down) => slot is >= 0 and <= 3 && (down ? Down(InputActions.Action0 + slot) : Held(InputActions.Action0 + slot));

    /// <summary>Rumble on motor 0, 1 or both (2), plus a phone haptic graded by strength.</summary>
    public void SetVibration(float strength, float duration, int motor)
    {
        if (!Prefs.EnableVibration)
            return;
        var input = Input;
        input?.StopVibration();
        // Both motors in one set: the platform's stop-other-motors option would silence the first if set one by one.
        input?.SetVibration(motor == MotorBoth ? MotorBoth : motor, strength, duration, stopOtherMotors: true);
        // Set before the cooldown check, so a long rumble still repeats when its first haptic is
        // held back. Exactly 0.5 does not count as long.
        if (duration > 0.5f)
            vibrationDuration = duration;
        if (strength == 0f || HapticCooldown)
            return;
        // Arms are tried in order with exclusive upper bounds: 0.2 fails the first two and gives
        // CONTEXT_CLICK, while 0.35 gives LONG_PRESS.
        PlayHaptic(strength switch
        {
            < 0.09f => "KEYBOARD_TAP",
            < 0.16f => "CLOCK_TICK",
            < 0.25f => "CONTEXT_CLICK",
            < 0.35f => "VIRTUAL_KEY",
            _ => "LONG_PRESS",
        });
        HapticCooldown = true;
    }

    public void StopVibration() => Input?.StopVibration();

    public void ContinuousVibration(float duration) => vibrationDuration = duration;

    protected override void Update()
    {
        // Unscaled time keeps both countdowns running when game time is slowed or stopped.
        var dt = Clock.UnscaledDeltaTime;
        if (HapticCooldown)
        {
            HapticTimer += dt;
            if (HapticTimer > 0.2f)
            {
                HapticCooldown = false;
                HapticTimer = 0f;
            }
        }
        if (vibrationDuration > 0f)
        {
            // Plays once per frame regardless of the cooldown: 0.25 seconds at 0.1 per frame gives
            // three plays, ending near -0.05.
            PlayHaptic("LONG_PRESS");
            vibrationDuration -= dt;
        }
    }

    private void PlayHaptic(string kind)
    {
        HapticsPlayed++;
        LastHaptic = kind;
    }

    /// <summary>
    /// Digital buttons beat the stick, and positive wins when both are held. Their full 1 on both
    /// axes is what triggers PlayerMovement's diagonal factor.
    /// </summary>
    private float Axis(int positive, int negative, int axis)
    {
        if (Held(positive))
            return 1f;
        if (Held(negative))
            return -1f;
        return Input?.GetAxisRaw(axis) ?? 0f;
    }

    private bool Held(int id) => Input?.GetButton(id) ?? false;

    private bool Down(int id) => Input?.GetButtonDown(id) ?? false;

    private bool Up(int id) => Input?.GetButtonUp(id) ?? false;
}
