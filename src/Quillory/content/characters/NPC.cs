/*
 * Gives characters their shared approach behaviour through three replaceable handlers:
 * OnHighlight, OnReturnToNormal and OnButtonDown. Awake runs Create and Start runs StartNpc, which
 * are the hooks subclasses override. Highlight and LeaveArea share _isHighlighted, which turns a
 * repeated call into one greeting per approach.
 */
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Physics;
using Quillory.Player;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>A character the hero meets: a speech pop-up and a greeting once per approach.</summary>
public class NPC : Interactable
{
    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteract;

    public WiredEvent? HighlightEvent;

    [NotAuthored] public Animator? Animator { get; private set; }

    [NotAuthored] public Language DialogueLanguage { get; set; }

    [AudioEvent]
    public string? DialogueOpenAudioKey;

    [NotAuthored] public bool _isHighlighted;

    /// <summary>
    /// Without a localization manager both this and PrepareTexts use the default language, so no
    /// change is reported.
    /// </summary>
    public bool WasLanguageChanged => DialogueLanguage != (LocalizationManager.Existing?.CurrentLanguage ?? default);

    protected override void Awake() => Create();

    protected virtual void Create() => Animator = GetComponent<Animator>();

    protected override void Start() => StartNpc();

    /// <summary>
    /// A subclass that calls this must assign its own handlers afterwards, since all three are
    /// overwritten here.
    /// </summary>
    protected virtual void StartNpc()
    {
        OnHighlight = Highlight;
        OnReturnToNormal = LeaveArea;
        OnButtonDown = null;
    }

    /// <summary>Runs every physics step while selected: the pop-up and greeting once per approach.</summary>
    public void Highlight()
    {
        if (_isHighlighted)
            return;
        if (AnimInteract is not null)
        {
            AnimInteract.SetBool("IsOpen", true);
            if (!string.IsNullOrEmpty(DialogueOpenAudioKey))
                AudioManager.Instance?.PlayEvent(DialogueOpenAudioKey);
        }
        // Raised even without a pop-up animator, whereas the sound above needs one.
        HighlightEvent?.Invoke();
        _isHighlighted = true;
    }

    public virtual void LeaveArea()
    {
        Player = null;
        AnimInteract?.SetBool("IsOpen", false);
        // Lets the next approach greet again.
        _isHighlighted = false;
    }

    /// <summary>Ends an interaction from a scene event.</summary>
    public void RemoveInteractivity()
    {
        // A scene event can arrive while no hero is recorded here, so the level's hero is used
        // instead.
        Player ??= Core.LevelManager.Instance?.Player?.PlayerInteractions;
        Player?.RemoveInteractivity(this);
    }

    protected override Player.PlayerInteractions? InteractionsOf(Engine.Physics.Collider2D other) => AnyInteractions(other);
}
