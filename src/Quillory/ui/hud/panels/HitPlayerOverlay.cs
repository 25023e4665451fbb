using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The states of the full-screen overlay for hits on the hero, on the overlay's animator: a hit flashes it
/// (weak or strong), an over-time hit holds a pulse while it lasts, and low health a fainter pulse. A flash
/// plays over a held pulse, which comes back when the flash is over.
/// </summary>
public sealed class HitPlayerOverlay : Component
{
    public const string NormalWeak = "NormalWeak";
    public const string NormalStrong = "NormalStrong";
    public const string DOTWeak = "DOTWeak";
    public const string DOTStrong = "DOTStrong";
    public const string LowHealth = "LowHealth";
    private const string Idle = "Idle";

    /// <summary>The image a hit flashes.</summary>
    public CanvasGroup? Flash;

    /// <summary>The image held while an over-time hit or low health lasts.</summary>
    public CanvasGroup? Held;

    public float WeakPeak = 0.75f;
    public float WeakSeconds = 0.35f;
    public float StrongPeak = 1f;
    public float StrongSeconds = 0.55f;

    protected override void Awake()
    {
        if (GetComponent<UIAnimator>() is not { } anim || Flash is not { } flash || Held is not { } held)
            return;
        flash.Alpha = 0f;
        held.Alpha = 0f;
        anim.AddState(HUDClips.Hold(Idle, flash, 0f).Alpha(held, 0f, 0f, 0f), isDefault: true);
        anim.AddState(HUDClips.Flash(NormalWeak, flash, WeakPeak, WeakSeconds));
        anim.AddState(HUDClips.Flash(NormalStrong, flash, StrongPeak, StrongSeconds));
        anim.AddState(HUDClips.Pulse(DOTWeak, held, 0.35f, 0.7f, 0.6f).Alpha(flash, 0f, 0f, 0f));
        anim.AddState(HUDClips.Pulse(DOTStrong, held, 0.5f, 0.95f, 0.5f).Alpha(flash, 0f, 0f, 0f));
        anim.AddState(HUDClips.Pulse(LowHealth, held, 0.3f, 0.65f, 1.2f).Alpha(flash, 0f, 0f, 0f));
        // A hit flashes from any state, the strong one first; a flash over, the held state the bools ask for comes back.
        anim.AddTransition(new UIAnimatorTransition(null, NormalStrong, UIAnimatorCondition.Trigger, NormalStrong));
        anim.AddTransition(new UIAnimatorTransition(null, NormalWeak, UIAnimatorCondition.Trigger, NormalWeak));
        anim.AddTransition(new UIAnimatorTransition(NormalStrong, Idle, UIAnimatorCondition.ClipEnded));
        anim.AddTransition(new UIAnimatorTransition(NormalWeak, Idle, UIAnimatorCondition.ClipEnded));
        foreach (var (from, stronger) in new[] { (Idle, new[] { DOTStrong, DOTWeak, LowHealth }), (LowHealth, new[] { DOTStrong, DOTWeak }), (DOTWeak, new[] { DOTStrong }) })
            foreach (var to in stronger)
                anim.AddTransition(new UIAnimatorTransition(from, to, UIAnimatorCondition.Bool, to, Flag: true));
        foreach (var state in new[] { DOTStrong, DOTWeak, LowHealth })
            anim.AddTransition(new UIAnimatorTransition(state, Idle, UIAnimatorCondition.Bool, state, Flag: false));
        // The animator may have been enabled before these states existed.
        anim.Play(anim.CurrentState ?? Idle);
    }
}
