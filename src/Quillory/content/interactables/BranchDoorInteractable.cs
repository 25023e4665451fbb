/*
 * Keeps a door shut until the run's key list holds a found key with the door's id.
 * SetDoorProperties fits the door to its side, and Start hooks the highlight, button and leave
 * handlers of Interactable. A button press goes through AttemptOpen to OpenDoor, which removes the
 * blocking collider, refreshes the path graph and turns on the floor triggers of the rooms behind.
 * WasOpen is the state shared between these steps: Start reads it, and so does every other door's
 * OpenDoor when it reapplies the floor states.
 */
using System.Collections;
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>The door at the first exit of a side branch: it opens only once the run holds its key, and the rooms behind it keep their floor off until then.</summary>
public sealed class BranchDoorInteractable : Interactable
{
    public const string NoKeyTextKey = "keyUIKeyDoorLocked";
    public const string NoKeyTextDefault = "You must get the {0} to pass !";

    private List<Template>? _followingTemplates;

    public LevelGen.BranchDoor? BranchDoor { get; set; }

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteractKey;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteractNoKey;

    public TextRenderer? PopUpNoKeyText;

    public SceneObject? PopUpCanvas;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen", "IsClosed")]
    public Animator? Animator;

    /// <summary>The blocking collider's object.</summary>
    public SceneObject? DoorCollider;

    public float ColliderOffset = 0.6f;

    [NotAuthored] public Collider2D? _interactableTrigger;

    public float ColliderDisableDelay;

    [AudioEvent]
    public string? OpenSound;

    public SpriteRenderer? MiniMapIconSpr;

    public Sprite? MiniMapIconOpen;

    public WiredEvent? HighlightEvent;

    [NotAuthored] public LevelGen.BranchDoor? DoorSO { get; private set; }

    [NotAuthored] public TextRenderer? Text { get; set; }

    [NotAuthored] public bool WasOpen { get; private set; }

    [NotAuthored] public Template? ParentTemplate { get; private set; }

    [NotAuthored] public TemplateExit? Exit { get; set; }

    [NotAuthored] public ExitDirection PreviousDirection { get; private set; }

    [NotAuthored] public bool WasSpawnedBeforeCorridor { get; private set; }

    /// <summary>True once the key of this door was found in the run.</summary>
    public bool HasKey
    {
        get
        {
            // DoorSO is filled only in Start, so BranchDoor answers for it before then. With no
            // door data or no running game the door counts as locked.
            if ((DoorSO ?? BranchDoor) is not { } door || GameManager.Existing is not { } game)
                return false;
            foreach (var key in game.Keys)
            {
                // Keys match by door id, not by reference, and a key that is listed but not yet
                // found does not count.
                if (key is { WasFound: true, Door: { } keyDoor } && keyDoor.Id == door.Id)
                    return true;
            }
            return false;
        }
    }

    public bool IsLocked => !HasKey;

    public List<Template> FollowingTemplates => _followingTemplates ??= [];

    /// <summary>
    /// A missing or empty translation falls back to the default text, so the message is never
    /// blank.
    /// </summary>
    public static string NoKeyText => LocalizationManager.Existing?.GetCommonTexts(NoKeyTextKey, NoKeyTextDefault) is { Length: > 0 } text ? text : NoKeyTextDefault;

    private bool _wasStarted;

    protected override void Awake() => _interactableTrigger = GetComponent<Collider2D>();

    protected override void Start()
    {
        // A second call must not hook the handlers again, since that would bring back the prompt
        // and button of a door opened in the meantime.
        if (_wasStarted)
            return;
        _wasStarted = true;
        DoorSO = BranchDoor;
        OnHighlight = Highlight;
        OnButtonDown = AttemptOpen;
        OnReturnToNormal = LeaveArea;
        // A saved level may have opened the door before its first frame.
        if (WasOpen)
        {
            // OpenDoor had already cleared these two, but the lines above have just set them
            // again. Returning here also keeps the animator from being put back to closed.
            OnHighlight = null;
            OnButtonDown = null;
            return;
        }
        Animator?.SetBool("IsOpen", false);
        Animator?.SetBool("IsClosed", true);
    }

    /// <summary>The door faces the side it stands in: mirrored on West and East, its collider moved half a step into the branch.</summary>
    public void SetDoorProperties(Template parentTemplate, ExitDirection previousDirection, bool spawnedBeforeCorridor)
    {
        // Call this once per door: the collider shift and the canvas flip build on the current
        // values, so a second call would add to them.
        ParentTemplate = parentTemplate;
        PreviousDirection = previousDirection;
        WasSpawnedBeforeCorridor = spawnedBeforeCorridor;
        // East and South push the collider along IsoVector.North, the other sides against it. With
        // the offset at 0.6, East moves it by 0.6 of that vector and West by -0.6; None leaves it
        // in place.
        var sign = previousDirection is ExitDirection.East or ExitDirection.South ? 1f : -1f;
        if (DoorCollider is not null && previousDirection != ExitDirection.None)
        {
            var shift = IsoVector.North * (sign * ColliderOffset);
            var local = DoorCollider.Transform.LocalPosition;
            DoorCollider.Transform.LocalPosition = new Vector3(local.X + shift.X, local.Y + shift.Y, 0f);
        }
        var mirror = previousDirection is ExitDirection.West or ExitDirection.East ? -1f : 1f;
        var scale = Transform.LocalScale;
        // The X scale is replaced, not multiplied: a door scaled to 2 ends at 1 or -1.
        Transform.LocalScale = new Vector3(mirror, scale.Y, scale.Z);
        if (PopUpCanvas is not null)
        {
            // The canvas is flipped along with the door, so under a mirrored parent the two flips
            // cancel out and its text still reads forwards.
            var canvas = PopUpCanvas.Transform.LocalScale;
            PopUpCanvas.Transform.LocalScale = new Vector3(canvas.X * mirror, canvas.Y, 0f);
        }
    }

    public void Highlight()
    {
        if (HasKey)
        {
            AnimInteractKey?.SetBool("IsOpen", true);
            return;
        }
        if (AnimInteractNoKey is not null)
        {
            AnimInteractNoKey.SetBool("IsOpen", true);
            if (PopUpNoKeyText is not null)
                PopUpNoKeyText.Text = NoKeyMessage();
        }
        HighlightEvent?.Invoke();
    }

    /// <summary>The locked door's message with the key's name in the key's colour.</summary>
    public string NoKeyMessage()
    {
        var key = DoorSO?.Key ?? BranchDoor?.Key;
        var name = key?.NameText.ToString() ?? "";
        var coloured = "<color=" + (key?.ColorCode ?? "#FFFFFF") + ">" + name + "</color>";
        // A plain replace leaves a translation without the placeholder unchanged and does not fail
        // on stray braces, as a format call would. A key without a colour code is shown in
        // #FFFFFF, and a missing key gives an empty name.
        return NoKeyText.Replace("{0}", coloured, StringComparison.Ordinal);
    }

    public void AttemptOpen()
    {
        if (HasKey)
            OpenDoor(true);
    }

    public void LeaveArea()
    {
        Player = null;
        (HasKey ? AnimInteractKey : AnimInteractNoKey)?.SetBool("IsOpen", false);
    }

    /// <summary>
    /// The key is not checked here but in AttemptOpen, so a direct call opens the door whether or
    /// not the run holds its key.
    /// </summary>
    public void OpenDoor(bool playAudio)
    {
        // Set before the loop over the added doors below, which reads it for this door too;
        // otherwise that loop would switch the rooms behind it off again.
        WasOpen = true;
        // The leave handler stays hooked, so a prompt that is showing now can still close when the
        // hero walks away.
        OnHighlight = null;
        OnButtonDown = null;
        if (ColliderDisableDelay <= 0f)
        {
            // The collider goes before the rescan, so that the graph is rebuilt with the opening
            // free. The delayed branch keeps the same order.
            DoorCollider?.SetActive(false);
            StartRoutine(RescanPaths());
        }
        else
            StartRoutine(DisableColliderDelayed());
        Animator?.SetBool("IsOpen", true);
        Animator?.SetBool("IsClosed", false);
        // Covers this door's own rooms even when there is no generator or the door is not in its
        // list.
        ToggleFollowingGroundTriggers(true);
        if (MiniMapIconSpr is not null && MiniMapIconOpen is not null)
            MiniMapIconSpr.Sprite = MiniMapIconOpen;
        if (_interactableTrigger is not null)
            _interactableTrigger.Enabled = false;
        // A room behind several doors ends with the state of the last of them in the generator's list.
        if (LevelManager.Instance?.Generator is { } generator)
            foreach (var door in generator.AddedDoors)
                if (door.IsAlive())
                    door.ToggleFollowingGroundTriggers(door.WasOpen);
        if (playAudio && !string.IsNullOrEmpty(OpenSound))
            AudioManager.Instance?.PlayEvent(OpenSound);
    }

    private IEnumerator DisableColliderDelayed()
    {
        yield return new WaitSeconds(ColliderDisableDelay);
        DoorCollider?.SetActive(false);
        yield return RescanPaths();
    }

    private IEnumerator RescanPaths()
    {
        // The area comes from SetDoorProperties; without a living parent template that has one,
        // the graphs stay as they are.
        if (ParentTemplate is { Guo: { } area } && ParentTemplate.IsAlive())
            Pathfinding.UpdateGraphs(area);
        yield return null;
    }

    /// <summary>Switches the floor triggers of every room behind the door.</summary>
    public void ToggleFollowingGroundTriggers(bool value)
    {
        foreach (var template in FollowingTemplates)
        {
            if (!template.IsAlive() || template.GroundTriggerTilemap is not { } ground)
                continue;
            // The wanted state is recorded even when the floor has no body to switch; a room
            // without a ground tilemap is skipped altogether.
            template.WasGroundActive = value;
            if (ground.GetComponent<Rigidbody2D>() is { } body)
                body.Simulated = value;
        }
    }

    /// <summary>Refreshes the path graphs on both sides of an exit.</summary>
    public static void UpdateConnectedExitGraph(TemplateExit? exit)
    {
        if (exit is null)
            return;
        // Each side is refreshed on its own, so an exit with just one room placed still updates
        // that room.
        if (exit.ConnectedTemplate is { Guo: { } a })
            Pathfinding.UpdateGraphs(a);
        if (exit.NextTemplate is { Guo: { } b })
            Pathfinding.UpdateGraphs(b);
    }
}
