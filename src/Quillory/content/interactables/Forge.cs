/*
 * Runs on the callback slots inherited from Interactable: Bind fills them, Deactivate empties the
 * button ones, and ForceReactivate fills them again, so the station's state is which slots are set
 * and no flag records it. The highlight slots survive deactivation, which keeps the text box
 * opening over a locked station. SetDescription writes the box's text, while the trigger handlers
 * of the base class supply the Player that OpenForgePanel needs.
 */
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>The tier-raising station of a shop room: active it opens the forge panel, inactive it only says how to unlock it.</summary>
public sealed class Forge : Interactable
{
    public const string DescriptionKey = "keyHUDForgeDescription";
    public const string DescriptionDefault = "Increases your card’s tier.";
    public const string MaximumTierKey = "keyHUDForgeMaximumTier";
    public const string MaximumTierDefault = "Maximum Tier: {0}";
    public const string DeactivatedKey = "keyHUDForgeDescriptionDeactivated";
    public const string DeactivatedDefault = "Unlock Vodu-Tar when you visit Vodu’s Tent";

    [AnimatorParameters(AnimatorParameterType.Trigger, "IsActivated")]
    public Animator? VozevudAnimator;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? BoxAnimator;

    public TextRenderer? TextBoxDescription;

    public SceneObject? UiInteractButton;

    public WiredEvent? OnHighlightEvent, OnReturnToNormalEvent;

    [NotAuthored] public string _description = "";

    [NotAuthored] public Language _currentLanguage;

    /// <summary>
    /// Bound here and not in Start, so a Deactivate that comes before Start is not undone by it.
    /// </summary>
    protected override void Awake() => Bind();

    private void Bind()
    {
        OnHighlight = FadeIn;
        OnReturnToNormal = FadeOut;
        OnButtonDown = OpenForgePanel;
    }

    protected override void Start() => _currentLanguage = CurrentLanguage;

    private static Language CurrentLanguage => LocalizationManager.Existing?.CurrentLanguage ?? default;

    /// <summary>
    /// An empty translation counts as missing and yields the fallback, as does an absent manager.
    /// </summary>
    private static string Common(string key, string fallback) =>
        LocalizationManager.Existing?.GetCommonTexts(key, fallback) is { Length: > 0 } text ? text : fallback;

    /// <summary>
    /// Leaves the button slots alone: after Deactivate, the button needs ForceReactivate to work
    /// again.
    /// </summary>
    public void Activate()
    {
        VozevudAnimator?.SetTrigger("IsActivated");
        SetDescription(true);
    }

    public void Deactivate()
    {
        OnButtonDown = null;
        OnButtonUp = null;
        UiInteractButton?.SetActive(false);
        if (_description.Length == 0 || _currentLanguage != CurrentLanguage)
            SetDescription(false);
    }

    public void ForceReactivate()
    {
        Bind();
        UiInteractButton?.SetActive(true);
        Activate();
    }

    public void SetDescription(bool active)
    {
        // Replace binds to the tier line only, not to the joined text. Without a level manager the
        // tier passed on is 0.
        _description = active
            ? Common(DescriptionKey, DescriptionDefault) + "\n" + Common(MaximumTierKey, MaximumTierDefault)
                .Replace("{0}", NumberToRoman.GetRomanTier(LevelManager.Instance?.VozevudMaxTier ?? 0), StringComparison.Ordinal)
            : Common(DeactivatedKey, DeactivatedDefault);
        if (TextBoxDescription is not null)
            TextBoxDescription.Text = _description;
    }

    public void OpenForgePanel()
    {
        // Player stays null until a collider with the hero's interactions has touched the station.
        if (Player?.PlayerBase is not { } hero)
            return;
        UIGameplayManager.Instance?.OpenForgePanel(hero.PlayerSkillManager);
    }

    public void FadeIn()
    {
        BoxAnimator?.SetBool("IsOpen", true);
        OnHighlightEvent?.Invoke();
    }

    public void FadeOut()
    {
        BoxAnimator?.SetBool("IsOpen", false);
        OnReturnToNormalEvent?.Invoke();
    }

    protected override Player.PlayerInteractions? InteractionsOf(Engine.Physics.Collider2D other) => AnyInteractions(other);
}
