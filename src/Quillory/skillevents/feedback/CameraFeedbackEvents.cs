/*
 * Turns a skill object's triggers into feedback the player sees or feels: camera shake and
 * smoothness, brief time freezes, controller rumble and the HUD's hit overlay. SkillEventFeedback
 * registers its own adapters for each id in TriggersIds, and these end in the subclass's Run, or
 * in an overridden hero handler. The subclass then tests IsUpgradeCooldown and its own conditions
 * and acts through LevelManager, the main camera or the HUD. Those are looked up at the moment of
 * use, and a missing one makes the affected step do nothing.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// The shared routing of the feedback events: every trigger name of the five argument shapes reaches one
/// plain handler; hero contacts pass the hero guard first where the event asks for it.
/// </summary>
public abstract class SkillEventFeedback : SkillEvent
{
    /// <summary>
    /// Must list the same names as the arms of PlainList. A name only here gets a null list and is
    /// dropped silently; a name only there is never looked up.
    /// </summary>
    private static readonly string[] Plain =
    [
        SkillTriggerConsts.OnCasting, SkillTriggerConsts.OnDurationEnd, SkillTriggerConsts.OnCastStart, SkillTriggerConsts.OnCastLoop,
        SkillTriggerConsts.OnCastEnd, SkillTriggerConsts.OnRecoveryEnd, SkillTriggerConsts.OnActivationStart, SkillTriggerConsts.OnActivationEnd,
        SkillTriggerConsts.OnActivationExtra, SkillTriggerConsts.OnActivationExtraStart, SkillTriggerConsts.OnTriggerEnterHittable,
        SkillTriggerConsts.OnTriggerStayHittable, SkillTriggerConsts.OnTriggerExitHittable, SkillTriggerConsts.OnTriggerEnterWall,
        SkillTriggerConsts.OnCasterDeath, SkillTriggerConsts.OnSkillCancelled, SkillTriggerConsts.OnBuffInterrupted, SkillTriggerConsts.OnEnemyDeath,
    ];

    /// <summary>Whether hero contacts must pass the hero guard.</summary>
    protected virtual bool GuardsHero => true;

    /// <summary>
    /// The effect itself, reached from all argument shapes. The hero guard has been applied only
    /// for hero contacts, so an effect that needs other conditions must test them itself.
    /// </summary>
    protected abstract void Run();

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            var name = id?.SkillTriggerType;
            if (name is null)
                continue;
            // Plain names and the cases of the switch below do not overlap, so one id leads to at
            // most one registration.
            if (Array.IndexOf(Plain, name) >= 0)
                PlainList(t, name)?.Add(Run);
            switch (name)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(OnEnemy); break;
                case SkillTriggerConsts.OnTriggerStayEnemy: t.OnTriggerStayEnemy.Add(OnEnemy); break;
                case SkillTriggerConsts.OnTriggerExitEnemy: t.OnTriggerExitEnemy.Add(OnEnemy); break;
                case SkillTriggerConsts.OnTriggerEnterPlayerSkill: t.OnTriggerEnterPlayerSkill.Add(OnSkill); break;
                case SkillTriggerConsts.OnTriggerExitPlayerSkill: t.OnTriggerExitPlayerSkill.Add(OnSkill); break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(OnSkill); break;
                case SkillTriggerConsts.OnTriggerStayEnemySkill: t.OnTriggerStayEnemySkill.Add(OnSkill); break;
                case SkillTriggerConsts.OnTriggerExitEnemySkill: t.OnTriggerExitEnemySkill.Add(OnSkill); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(OnHeroEnter); break;
                case SkillTriggerConsts.OnTriggerStayPlayer: t.OnTriggerStayPlayer.Add(OnHeroStay); break;
                case SkillTriggerConsts.OnTriggerExitPlayer: t.OnTriggerExitPlayer.Add(OnHeroExit); break;
            }
        }
    }

    private static SkillTriggerList<Action>? PlainList(SkillTriggers t, string name) => name switch
    {
        SkillTriggerConsts.OnCasting => t.OnCasting,
        SkillTriggerConsts.OnDurationEnd => t.OnDurationEnd,
        SkillTriggerConsts.OnCastStart => t.OnCastStart,
        SkillTriggerConsts.OnCastLoop => t.OnCastLoop,
        SkillTriggerConsts.OnCastEnd => t.OnCastEnd,
        SkillTriggerConsts.OnRecoveryEnd => t.OnRecoveryEnd,
        SkillTriggerConsts.OnActivationStart => t.OnActivationStart,
        SkillTriggerConsts.OnActivationEnd => t.OnActivationEnd,
        SkillTriggerConsts.OnActivationExtra => t.OnActivationExtra,
        SkillTriggerConsts.OnActivationExtraStart => t.OnActivationExtraStart,
        SkillTriggerConsts.OnTriggerEnterHittable => t.OnTriggerEnterHittable,
        SkillTriggerConsts.OnTriggerStayHittable => t.OnTriggerStayHittable,
        SkillTriggerConsts.OnTriggerExitHittable => t.OnTriggerExitHittable,
        SkillTriggerConsts.OnTriggerEnterWall => t.OnTriggerEnterWall,
        SkillTriggerConsts.OnCasterDeath => t.OnCasterDeath,
        SkillTriggerConsts.OnSkillCancelled => t.OnSkillCancelled,
        SkillTriggerConsts.OnBuffInterrupted => t.OnBuffInterrupted,
        SkillTriggerConsts.OnEnemyDeath => t.OnEnemyDeath,
        _ => null,
    };

    private void OnEnemy(EnemyController enemy) => Run();

    private void OnSkill(SceneObject other) => Run();

    /// <summary>
    /// Uses the passed hero only as a signal: the guard examines the hero held by LevelManager.
    /// </summary>
    private void OnHeroEnter(PlayerBase hero, EnemyController? dealer)
    {
        if (!GuardsHero || HeroMayBeHit())
            Run();
    }

    /// <summary>
    /// Staying in contact is treated like entering, guard included, unless a subclass overrides it.
    /// </summary>
    protected virtual void OnHeroStay(PlayerBase hero, EnemyController? dealer) => OnHeroEnter(hero, dealer);

    protected virtual void OnHeroExit(PlayerBase hero)
    {
        if (!GuardsHero || HeroMayBeHit())
            Run();
    }

    /// <summary>The hero guard: the level's hero is neither invulnerable nor invincible.</summary>
    protected static bool HeroMayBeHit() =>
        LevelManager.Instance?.Player is { } hero && hero.PlayerHealth?.IsInvulnerable() != true && !hero.IsInvincible;

    protected static CameraController? CameraControl => Camera.Main?.GetComponent<CameraController>();
}

/// <summary>Shakes the camera with a preset, scaled by the run's shake multiplier.</summary>
public sealed class SkillEventCameraShake : SkillEventFeedback
{
    public ShakePreset? ShakePreset;
    public bool IsUnstoppable;

    protected override void Run() => CameraShake();

    public void CameraShake()
    {
        if (IsUpgradeCooldown)
            return;
        // A missing LevelManager does not block the shake, since only an instance whose
        // IsCameraShake is true matches; a missing preset or camera controller does.
        if (!Prefs.EnableCameraShake || LevelManager.Instance is { IsCameraShake: true } || ShakePreset is null || CameraControl is not { } camera)
            return;
        // Ends the running shake first, so the new one replaces it.
        camera.StopShaking();
        var strength = ShakePreset.Strength;
        // Without an assigned Variable the preset's strength is used unscaled. A strength of 2
        // with a multiplier of 0.5 gives 1; the product is passed separately, so the preset itself
        // stays unchanged.
        if (GameManager.Instance?.CameraShakeMultiplier is { Variable: not null } multiplier)
            strength *= multiplier.Value;
        camera.Shake(ShakePreset, strength);
        if (IsUnstoppable)
            LevelManager.Instance?.UnstoppableCameraShake(ShakePreset.Duration);
    }
}

/// <summary>Changes the camera's follow smoothness for a while, then sets it to the resting value.</summary>
public sealed class SkillEventCameraSmoothness : SkillEventFeedback
{
    private const float RestingSmoothness = 0.15f;

    public FloatReference SmoothnessValue = new(RestingSmoothness);
    public FloatReference SmoothnessTime = new(0f);

    /// <summary>
    /// Hero contacts change the smoothness even while the hero is invulnerable or invincible.
    /// </summary>
    protected override bool GuardsHero => false;

    protected override void Run() => ChangeCameraSmoothness();

    public void ChangeCameraSmoothness()
    {
        if (!IsUpgradeCooldown)
            StartRoutine(Smoothness());
    }

    private IEnumerator Smoothness()
    {
        if (CameraControl is { } camera)
            camera.HorizontalFollowSmoothness = camera.VerticalFollowSmoothness = SmoothnessValue.Value;
        yield return new WaitSeconds(SmoothnessTime.Value);
        // The camera is looked up again because the main camera may have changed or gone during
        // the wait. Both axes receive the constant, not the values they had before the change.
        if (CameraControl is { } after)
            after.HorizontalFollowSmoothness = after.VerticalFollowSmoothness = RestingSmoothness;
    }
}

/// <summary>Freezes time briefly through the level controller, unless the object has already struck the hero.</summary>
public sealed class SkillEventHitFreeze : SkillEventFeedback
{
    public FloatReference HitFreezenDuration = new(0f);
    public FloatReference HitFreezeTimeScale = new(0f);

    protected override void Run() => HitFreeze();

    public void HitFreeze()
    {
        if (IsUpgradeCooldown)
            return;
        // Tested here rather than in the routing, so it holds for direct calls and for triggers of
        // any kind.
        if (SkillTriggers is { HittedPlayer: true })
            return;
        LevelManager.Instance?.HitFreeze(HitFreezenDuration.Value, HitFreezeTimeScale.Value);
    }
}

/// <summary>Rumbles the hero's controller with a preset, scaled by the run's vibration multiplier.</summary>
public sealed class SkillEventVibrateController : SkillEventFeedback
{
    public ControllerVibrationPreset? VibrationPreset;
    public bool IsUnstoppable;

    protected override void Run() => Vibrate();

    public void Vibrate()
    {
        if (IsUpgradeCooldown)
            return;
        // Unlike the camera shake, this needs a LevelManager: the pattern fails both when there is
        // none and when IsControlVibration is true.
        if (LevelManager.Instance is not { IsControlVibration: false } level || VibrationPreset is null)
            return;
        var strength = VibrationPreset.VibrationStrength;
        // Same scaling as for the shake: strength 0.5 with a multiplier of 2 gives 1, and no
        // assigned Variable leaves it at 0.5.
        if (GameManager.Instance?.ControllerVibrationMultiplier is { Variable: not null } multiplier)
            strength *= multiplier.Value;
        level.Player?.PlayerInput?.SetVibration(strength, VibrationPreset.VibrationDuration, VibrationPreset.VibrationMotor);
        if (IsUnstoppable)
            level.UnstoppableControlVibration(VibrationPreset.VibrationDuration);
    }
}

/// <summary>Which hit overlay the HUD plays; the name is also the overlay animator's parameter.</summary>
public enum HitPlayerAnim
{
    /// <summary>
    /// The numbers serve as indexes into SkillEventHitPlayer.OverlayNames, so members and names
    /// must keep the same order.
    /// </summary>
    NormalWeak = 0,
    NormalStrong = 1,
    DOTWeak = 2,
    DOTStrong = 3,
}

/// <summary>
/// Plays the HUD's hit overlay when an enemy skill strikes the hero, and holds the over-time overlay
/// while the hero stays in contact.
/// </summary>
public sealed class SkillEventHitPlayer : SkillEventFeedback
{
    private static readonly string[] OverlayNames = ["NormalWeak", "NormalStrong", "DOTWeak", "DOTStrong"];

    public HitPlayerAnim HitAnim = HitPlayerAnim.NormalWeak;

    /// <summary>
    /// Clamping keeps an undefined enum value from indexing outside the array: 7 becomes 3 and
    /// gives "DOTStrong", -1 becomes 0 and gives "NormalWeak".
    /// </summary>
    private string Overlay => OverlayNames[Math.Clamp((int)HitAnim, 0, OverlayNames.Length - 1)];

    private static Engine.UI.UIAnimator? OverlayAnimator => UI.Hud.UIGameplayManager.Instance?.PanelHitPlayerAnim;

    protected override void Run() => PlayerHit();

    public void PlayerHit()
    {
        if (IsUpgradeCooldown || SkillTriggers is { HittedPlayer: true })
            return;
        OverlayAnimator?.SetTrigger(Overlay);
    }

    /// <summary>
    /// Replaces the default route through Run, so staying in contact holds a boolean instead of
    /// firing the trigger again. PlayerHitDOT makes the hero check itself and does not look at
    /// HittedPlayer.
    /// </summary>
    protected override void OnHeroStay(PlayerBase hero, EnemyController? dealer) => PlayerHitDOT(hero, dealer);

    /// <summary>
    /// Skips the hero guard on purpose of the release: a hero who became invulnerable during the
    /// contact must still have the overlay switched off.
    /// </summary>
    protected override void OnHeroExit(PlayerBase hero) => PlayerHitExit();

    public void PlayerHitDOT(PlayerBase hero, EnemyController? dealer)
    {
        if (IsUpgradeCooldown || !HeroMayBeHit() || OverlayAnimator is not { } anim)
            return;
        // The two normal overlays are lowered before the chosen one is raised. The order matters
        // when HitAnim is itself a normal overlay, since lowering last would undo it.
        anim.SetBool(OverlayNames[0], false);
        anim.SetBool(OverlayNames[1], false);
        anim.SetBool(Overlay, true);
    }

    /// <summary>
    /// Not muted by IsUpgradeCooldown, so an overlay raised before muting began can still be
    /// lowered.
    /// </summary>
    public void PlayerHitExit() => OverlayAnimator?.SetBool(Overlay, false);

    public void PlayerHitExit(PlayerBase hero) => PlayerHitExit();
}
