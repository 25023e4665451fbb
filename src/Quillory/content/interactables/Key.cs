/*
 * Ties a key pickup to the run's record of that key. Awake resolves KeySO, Start either hides a
 * key already found or binds the interaction actions, and a button press then runs Interact. KeySO
 * has to be settled in Awake because Start reads its found flag and Interact sets it.
 */
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A branch key lying in a room: taking it marks it found in the save slot at once.</summary>
public sealed class Key : Interactable
{
    public Animator? Animator;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? PopUpAnimInteract;

    public SceneObject? KeySpriteGo;

    public BranchKey? BranchKey { get; set; }

    public SceneObject? MiniMapIconGO;

    public WiredEvent? InteractEvent;

    [NotAuthored] public BranchKey? KeySO { get; private set; }

    protected override void Awake()
    {
        // Matching by Id lets the pickup mark the run's own entry; without a match the authored
        // asset stands in. If BranchKey is unset, KeySO stays null and Interact returns at once.
        KeySO = GameManager.Existing?.Keys.Find(k => k is not null && BranchKey is not null && k.Id == BranchKey.Id);
        if (KeySO is null && BranchKey is not null)
            Engine.Diagnostics.Log.Warning(nameof(Key), $"Key {BranchKey.Id} is not in the run's key list; it works on its own asset");
        KeySO ??= BranchKey;
    }

    protected override void Start()
    {
        if (KeySO is { WasFound: true })
        {
            SceneObject.SetActive(false);
            return;
        }
        OnHighlight = Highlight;
        OnReturnToNormal = LeaveArea;
        OnButtonDown += Interact;
    }

    public void Interact()
    {
        if (KeySO is not { } key)
            return;
        // Set before the save and the HUD refresh, so both run with the key already marked.
        key.WasFound = true;
        DataManager.Existing?.SaveData();
        UIGameplayManager.Instance?.HUDManager?.UpdateHUDKeys();
        KeySpriteGo?.SetActive(false);
        // Clearing the actions and disabling the collider stops a second pickup, while
        // OnReturnToNormal stays bound so LeaveArea can still close the prompt.
        OnButtonDown = null;
        OnButtonUp = null;
        OnHighlight = null;
        if (GetComponent<Collider2D>() is { } own)
            own.Enabled = false;
        MiniMapIconGO?.SetActive(false);
        AchievementManager.Existing?.KeyPickedListener(key.Id);
        InteractEvent?.Invoke();
    }

    public void Highlight() => PopUpAnimInteract?.SetBool("IsOpen", true);

    public void LeaveArea()
    {
        PopUpAnimInteract?.SetBool("IsOpen", false);
        Player = null;
    }

    protected override Player.PlayerInteractions? InteractionsOf(Collider2D other) => AnyInteractions(other);
}
