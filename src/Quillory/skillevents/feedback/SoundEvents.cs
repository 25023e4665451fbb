/*
 * Three skill events that hook onto a skill's triggers: one posts an audio event, one stops such
 * an event with a fade, and one starts a buff on the hero. AddEventToTriggers must run before the
 * triggers are raised; it walks TriggersIds and adds a handler to each trigger list the class has
 * a case for. A raised trigger then runs the handler, which returns silently when something it
 * needs is missing. The sound classes share no state: a stop reaches its sound through the same
 * AudioKey on the same skill object.
 */
using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.SkillEvents;

/// <summary>Posts an audio event on the skill object, at once or after a delay the audio service waits out.</summary>
public sealed class SkillEventSound : SkillEvent
{
    /// <summary>The audio event's name.</summary>
    [AudioEvent]
    public string AudioKey = string.Empty;

    /// <summary>
    /// Zero or below plays at once, through the call without a delay.
    /// </summary>
    public float Delay;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            // A null entry or a type without a case adds nothing and raises no error, so a new
            // trigger type needs its own case here.
            switch (id?.SkillTriggerType)
            {
                // The compiler picks the PlayAudio overload that fits the trigger's arguments, so
                // enemy and player triggers bind to the forwarding versions below.
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(PlayAudio); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(PlayAudio); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(PlayAudio); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(PlayAudio); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(PlayAudio); break;
                case SkillTriggerConsts.OnTriggerEnterWall: t.OnTriggerEnterWall.Add(PlayAudio); break;
                case SkillTriggerConsts.OnBuffInterrupted: t.OnBuffInterrupted.Add(PlayAudio); break;
                case SkillTriggerConsts.OnSkillCancelled: t.OnSkillCancelled.Add(PlayAudio); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(PlayAudio); break;
                case SkillTriggerConsts.OnCasterDeath: t.OnCasterDeath.Add(PlayAudio); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(PlayAudio); break;
                case SkillTriggerConsts.OnTriggerExitEnemy: t.OnTriggerExitEnemy.Add(PlayAudio); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(PlayAudio); break;
                case SkillTriggerConsts.OnTriggerExitPlayer: t.OnTriggerExitPlayer.Add(PlayAudio); break;
                // The lambda drops the trigger's argument, where the cases above rely on a
                // matching overload.
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(_ => PlayAudio()); break;
            }
        }
    }

    public void PlayAudio()
    {
        if (IsUpgradeCooldown)
            return;
        // The caster is tested for null only, not with IsAlive, while the sound itself is posted
        // on the skill object.
        if (SkillTriggers is not { } t || t.CasterRb2D is null || AudioKey.Length == 0 || AudioManager.Instance is not { } audio)
            return;
        if (Delay <= 0f)
            audio.PlayEvent(AudioKey, t.SceneObject);
        else
            audio.PlayEvent(AudioKey, t.SceneObject, Delay);
    }

    /// <summary>
    /// The enemy is ignored: the sound comes from the skill object, not from what it touched.
    /// </summary>
    public void PlayAudio(EnemyController enemy) => PlayAudio();

    public void PlayAudio(PlayerBase player, EnemyController? enemy) => PlayAudio();

    public void PlayAudio(PlayerBase player) => PlayAudio();
}

/// <summary>Stops an audio event on the skill object with a fade; stopping ignores the upgrade mute.</summary>
public sealed class SkillEventStopSound : SkillEvent
{
    /// <summary>The audio event's name.</summary>
    [AudioEvent]
    public string AudioKey = string.Empty;

    /// <summary>Fade-out in milliseconds; below 0 counts as 0.</summary>
    public int Fadeout;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                // This set is smaller than the one in SkillEventSound: buff interruption, enemy
                // death, the exit triggers and enemy skills have no case here and so cannot stop a
                // sound.
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(StopAudio); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(StopAudio); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(StopAudio); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(StopAudio); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(StopAudio); break;
                case SkillTriggerConsts.OnTriggerEnterWall: t.OnTriggerEnterWall.Add(StopAudio); break;
                case SkillTriggerConsts.OnSkillCancelled: t.OnSkillCancelled.Add(StopAudio); break;
                case SkillTriggerConsts.OnCasterDeath: t.OnCasterDeath.Add(StopAudio); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(StopAudio); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(StopAudio); break;
            }
        }
    }

    public void StopAudio()
    {
        // No caster is needed here, unlike in PlayAudio. A Fadeout of 300 is passed on as it is,
        // while -50 becomes 0.
        if (SkillTriggers is { } t && AudioKey.Length > 0)
            AudioManager.Instance?.StopEvent(AudioKey, Fadeout > 0 ? Fadeout : 0, t.SceneObject);
    }

    public void StopAudio(EnemyController enemy) => StopAudio();

    public void StopAudio(PlayerBase player, EnemyController? enemy) => StopAudio();
}

/// <summary>
/// Starts the hero's generic buff standing for the running skill: it shows as a HUD status icon, and its
/// end interrupts the skill. The condition is also what the child spawner reads to lengthen children.
/// </summary>
public sealed class SkillEventStatusIcon : SkillEvent
{
    public SkillSettingsTime? StatusTimeSettings;
    /// <summary>
    /// Names the kind of buff to start; DisplayIcon compares its Id with the buffs the hero already
    /// carries.
    /// </summary>
    public DamageIncreaseBuff? BuffCondition;
    /// <summary>
    /// The buff last started by DisplayIcon; it keeps its old value when a later call finds no
    /// match.
    /// </summary>
    [Engine.Assets.NotAuthored] public GenericBuff? Buff;
    public HUDStatusEffect? HUDStatusEffect;
    private PlayerBase? _pBase;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(DisplayIcon); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(DisplayIcon); break;
                case SkillTriggerConsts.OnRecoveryEnd: t.OnRecoveryEnd.Add(DisplayIcon); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(DisplayIcon); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(DisplayIcon); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(DisplayIcon); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(DisplayIcon); break;
            }
        }
    }

    public void DisplayIcon()
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || BuffCondition is null)
            return;
        // The caster is looked up again on each call, so a destroyed body or an enemy caster gives
        // null and the call ends here.
        _pBase = t.CasterRb2D.IsAlive() ? t.CasterRb2D!.GetComponent<PlayerBase>() : null;
        if (_pBase is null)
            return;
        IBuff? match = null;
        foreach (var buff in _pBase.Buffs)
        {
            // Kinds are compared by Id, not by reference, so two condition objects with the same
            // Id count as one kind.
            if (buff.BuffCondition is { } kind && kind.Id == BuffCondition.Id)
            {
                match = buff;
                // The first match settles the search. If it is not a GenericBuff, the check below
                // gives up and no later buff is tried.
                break;
            }
        }
        if (match is not GenericBuff generic)
            return;
        Buff = generic;
        // Without time settings the status is applied with a time of 0.
        generic.ApplyStatus(StatusTimeSettings?.Time ?? 0f);
        generic.SkillTriggers = t;
    }

    public void DisplayIcon(EnemyController enemy) { }

    public void DisplayIcon(PlayerBase player, EnemyController? enemy) { }

    /// <summary>
    /// Ends the HUD effect held in the field; the buff itself is not touched here.
    /// </summary>
    public void RemoveIcon()
    {
        if (HUDStatusEffect.IsAlive())
            HUDStatusEffect!.EndStatusEffect();
    }

    public void RemoveIcon(SkillPlayer skill) => RemoveIcon();
}
