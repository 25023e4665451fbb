/*
 * Works in two stages: Start wires the callbacks and schedules Setup, which settles charges,
 * healing, text and sprite at the end of the frame; later the button calls Recover, which grants
 * the charges, blocks the hero's input and starts the casting phase. Update then drives Step
 * through casting and recovery, and the end of recovery unblocks the input and switches the object
 * off. Recover clears the callbacks, so a use under way cannot be started again, and _playerHolder
 * carries the hero through to the end.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>The reward tent's teapot: used once, it heals the hero and refills tea charges, as the difficulty sets it for the level.</summary>
public sealed class HealthFountain : Interactable
{
    public const string KeyDefault = "keyHUDRewardTentRefillDescription0";
    public const string KeyOneAndHeal = "keyHUDRewardTentRefillDescription1";
    public const string KeyOne = "keyHUDRewardTentRefillDescription2";
    public const string KeyHeal = "keyTeapotHeal";

    /// <summary>Refills several charges without healing: its own text, since the default row's says it heals.</summary>
    public const string KeyRefill = "keyHUDRewardTentRefillDescription3";

    public float CastingTime;

    public float RecoveryTime;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteract;

    public TextRenderer? DescriptionText;

    public SpriteRenderer? TeapotRenderer;

    public SceneObject? ArtObject;

    public Sprite? TeasAndLifeRecovery, OneTeaAndLifeRecovery, OneTeaRecovery;

    public WiredEvent? InteractionEvent;

    [NotAuthored] public bool HealPlayer { get; private set; } = true;

    [NotAuthored] public int NumberOfCharges { get; private set; }

    /// <summary>
    /// Kept so that Highlight can look the same text up again after a language change; empty means
    /// there is nothing to look up.
    /// </summary>
    [NotAuthored] public string NumberOfChargesKey { get; private set; } = KeyDefault;

    [NotAuthored] public string Description { get; private set; } = "";

    /// <summary>
    /// Both false is the idle state; between steps at most one is true, casting first.
    /// </summary>
    private bool _isCasting, _isRecovery;
    private float _castingTimer, _recoveryTimer;
    /// <summary>
    /// Held apart from Player, which LeaveArea clears at the moment of use while Step still needs
    /// the hero.
    /// </summary>
    private PlayerInteractions? _playerHolder;
    private Language _currentLanguage;

    protected override void Start()
    {
        OnHighlight = Highlight;
        OnReturnToNormal = LeaveArea;
        // Added rather than assigned, so a handler attached before Start also runs.
        OnButtonDown += Recover;
        StartRoutine(Setup());
    }

    private IEnumerator Setup()
    {
        // Waiting lets a level or difficulty set during this frame count before the record is
        // looked up.
        yield return new WaitEndOfFrame();
        SetTeapotProperties();
    }

    private static string Text(string key, string fallback) => LocalizationManager.Existing?.GetCommonTexts(key, fallback) ?? fallback;

    private void ShowDescription(string text)
    {
        Description = text;
        if (DescriptionText is not null)
            DescriptionText.Text = text;
    }

    public void SetDefaultProperties()
    {
        HealPlayer = true;
        NumberOfCharges = PotionPickable.ChargeLimit;
        NumberOfChargesKey = KeyDefault;
        ShowDescription(Text(KeyDefault, "Heal your HP and replenish your Tea Potions spent charges"));
    }

    /// <summary>Follows the difficulty's record for the current level: hidden, healing only, or a number of refills.</summary>
    public void SetTeapotProperties()
    {
        _currentLanguage = LocalizationManager.Existing?.CurrentLanguage ?? default;
        var modifiers = DifficultyManager.Existing?.TeapotModifiers;
        if (modifiers is not { Count: > 0 })
        {
            SetDefaultProperties();
            if (TeapotRenderer is not null && TeasAndLifeRecovery is not null)
                TeapotRenderer.Sprite = TeasAndLifeRecovery;
            return;
        }
        var levelId = GameManager.Existing?.CurrentLevel?.Id;
        var record = modifiers.Find(m => m?.Level is not null && m.Level.Id == levelId);
        // A level without a record keeps what is already set: on the first run that is healing on,
        // 0 charges, and the authored text and sprite.
        if (record is null)
            return;
        if (record.IsHidden)
        {
            SceneObject.SetActive(false);
            return;
        }
        HealPlayer = record.HealPlayer;
        if (record.NumberOfRecharges is { Value: > 0 } recharges)
        {
            NumberOfCharges = recharges.Value;
            var one = NumberOfCharges == 1;
            // A refill of several charges without healing has no sprite here, so the authored one
            // stays.
            var sprite = (HealPlayer, one) switch
            {
                (true, true) => OneTeaAndLifeRecovery,
                (true, false) => TeasAndLifeRecovery,
                (false, true) => OneTeaRecovery,
                _ => null,
            };
            if (sprite is not null && TeapotRenderer is not null)
                TeapotRenderer.Sprite = sprite;
            if (one)
            {
                NumberOfChargesKey = HealPlayer ? KeyOneAndHeal : KeyOne;
                ShowDescription(HealPlayer
                    ? Text(KeyOneAndHeal, "Heal your HP and replenish 1 Tea Potion spent charge")
                    : Text(KeyOne, "Replenish 1 Tea Potion spent charge"));
            }
            else
            {
                NumberOfChargesKey = HealPlayer ? KeyDefault : KeyRefill;
                ShowDescription(WithCharges(Text(NumberOfChargesKey, "Replenish up to {0} potions !")));
            }
            return;
        }
        // Reached when the record has no positive recharge number: the teapot only heals, or
        // disappears if it does not heal either.
        NumberOfCharges = 0;
        if (HealPlayer)
        {
            NumberOfChargesKey = "";
            ShowDescription(Text(KeyHeal, "Heals your HP"));
        }
        else
            SceneObject.SetActive(false);
    }

    private string WithCharges(string format) =>
        format.Replace("{0}", NumberOfCharges.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Not a plain read: without difficulty records it applies the defaults again, so the charge
    /// limit is the one in force at the moment of use and the description is rewritten.
    /// </summary>
    public int GetPotions()
    {
        if (DifficultyManager.Existing?.TeapotModifiers is not { Count: > 0 })
            SetDefaultProperties();
        return NumberOfCharges;
    }

    private void Highlight()
    {
        var language = LocalizationManager.Existing?.CurrentLanguage ?? default;
        if (language != _currentLanguage)
        {
            _currentLanguage = language;
            // The new language's text takes the count as the first one did; an unformatted fallback would show "{0}".
            if (NumberOfChargesKey.Length > 0)
                ShowDescription(WithCharges(Text(NumberOfChargesKey, Description)));
        }
        AnimInteract?.SetBool("IsOpen", true);
    }

    private void LeaveArea()
    {
        AnimInteract?.SetBool("IsOpen", false);
        Player = null;
    }

    /// <summary>Used once: the charges are refilled at once within the run's limit; the heal comes when the casting pose ends.</summary>
    public void Recover()
    {
        var charges = GetPotions();
        // Without a hero nothing has been cleared yet, so the teapot stays usable.
        if (LevelManager.Instance?.Player is not { } hero)
            return;
        _playerHolder = hero.PlayerInteractions;
        hero.SetInputBlocked(true);
        HeroArt(hero)?.SetBool("IsHealCasting", true);
        var limit = PotionPickable.ChargeLimit;
        // The sum is held between 0 and the limit: with a limit of 3, 2 charges plus 2 give 3, not
        // 4. The inner Max matters because Math.Clamp throws when its upper bound is below its
        // lower one.
        hero.PotionChargesReference.Value = Math.Clamp(hero.PotionChargesReference.Value + charges, 0, Math.Max(0, limit));
        hero.PotionUsedEvent?.CallListeners();
        _castingTimer = _recoveryTimer = 0f;
        _isCasting = true;
        OnButtonDown = null;
        OnHighlight = null;
        // Invoked before it is cleared, because this call closes the pop-up and lets go of Player.
        OnReturnToNormal?.Invoke();
        OnReturnToNormal = null;
        InteractionEvent?.Invoke();
        // Zero-length phases end in the frame of the use.
        Step(0f);
    }

    private static PlayerArt? HeroArt(PlayerBase? hero) => hero?.GetComponent<PlayerArt>();

    protected override void Update() => Step(Clock.DeltaTime);

    /// <summary>
    /// One call can advance both phases, since the end of casting falls through to recovery with
    /// the same dt. With CastingTime 1, RecoveryTime 0.5 and a casting timer at 0.9, a dt of 0.2
    /// ends casting at 1.1 and starts recovery at 0.2, not 0, leaving 0.3 to go.
    /// </summary>
    private void Step(float dt)
    {
        var hero = _playerHolder?.PlayerBase;
        if (_isCasting)
        {
            _castingTimer += dt;
            if (_castingTimer < CastingTime)
                return;
            _isCasting = false;
            _isRecovery = true;
            if (HealPlayer && hero?.PlayerHealth is { } health)
            {
                health.RecoverHealth(health.MaxHP, true);
                hero.PlayPotionParticle();
            }
            HeroArt(hero)?.SetBool("IsHealCasting", false);
            HeroArt(hero)?.SetBool("IsHealRecovery", true);
            // Only the art goes here: the object itself must stay active, or Update would stop and
            // the hero's input would stay blocked.
            ArtObject?.SetActive(false);
        }
        if (_isRecovery)
        {
            _recoveryTimer += dt;
            if (_recoveryTimer < RecoveryTime)
                return;
            _isRecovery = false;
            HeroArt(hero)?.SetBool("IsHealRecovery", false);
            hero?.SetInputBlocked(false);
            _playerHolder = null;
            SceneObject.SetActive(false);
        }
    }
}
