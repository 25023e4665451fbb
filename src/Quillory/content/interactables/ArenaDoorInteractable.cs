using System.Collections;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>
/// A gate standing in a room opening: closed, its blocking collider stops the hero and enemies;
/// open, the collider goes (after the open sound, unless told to go at once). Its killer area
/// clears enemies caught in the gate.
/// </summary>
public sealed class ArenaDoorInteractable : Component
{
    /// <summary>The closing collider comes this long after the close, so the hero is not shoved by it.</summary>
    public const float CloseColliderDelay = 0.1f;

    /// <summary>The killer area switches this long after it is told to.</summary>
    public const float GateKillerDelay = 1f;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen", "IsClosed", "IsDefeated")]
    public Animator? Animator { get; set; }

    public BranchDoor? DoorReference { get; set; }

    public bool DisableImmediately { get; set; }

    /// <summary>Seconds between the open sound and the removal of the colliders.</summary>
    public float DefaultDelay { get; set; } = 0.6f;

    /// <summary>The blocking collider.</summary>
    public Collider2D? Collider { get; set; }

    /// <summary>Blocks the outside of the opening while closed; the arena door moves it to the exit's outer side.</summary>
    public Collider2D? OutsideCollider { get; set; }

    public Collider2D? GateKillerCollider { get; set; }

    [AudioEvent]
    public string OpenSound { get; set; } = EntranceBarrierTrigger.OpenSound;

    [AudioEvent]
    public string CloseSound { get; set; } = EntranceBarrierTrigger.CloseSound;

    public WiredEvent CloseEvent { get; set; } = new();

    [NotAuthored] public bool IsOpen { get; private set; }

    [NotAuthored] public EntranceBarrierTrigger? Trigger { get; set; }

    [NotAuthored] public ExitDirection ExitDirection { get; set; } = ExitDirection.None;

    private Routine? _colliderRoutine;

    public void Close(bool playSound)
    {
        IsOpen = false;
        SetAnimator(false);
        OutsideCollider?.SceneObject.SetActive(true);
        if (playSound)
            AudioManager.Instance?.PlayEvent(CloseSound, SceneObject);
        ChangeSortingGroup();
        CloseEvent.Invoke();
        Restart(EnableColliderLater());
    }

    public void Open(bool playSound)
    {
        IsOpen = true;
        SetAnimator(true);
        if (playSound)
            AudioManager.Instance?.PlayEvent(OpenSound, SceneObject);
        if (DisableImmediately || !playSound)
        {
            Restart(null);
            DisableCollider();
        }
        else
            Restart(DisableColliderLater());
    }

    /// <summary>After a second of game time the killer area is switched to the value.</summary>
    public IEnumerator ToggleGateKiller(bool value)
    {
        yield return new WaitSeconds(GateKillerDelay);
        GateKillerCollider?.SceneObject.SetActive(value);
    }

    public void DisableCollider()
    {
        Collider?.SceneObject.SetActive(false);
        OutsideCollider?.SceneObject.SetActive(false);
        GateKillerCollider?.SceneObject.SetActive(false);
    }

    /// <summary>The side's sorting order: West, North, East and South each have their own, none gives 0.</summary>
    public int SortingOrder(ExitDirection direction) => direction switch
    {
        ExitDirection.West => WestSortingGroup,
        ExitDirection.North => NorthSortingGroup,
        ExitDirection.East => EastSortingGroup,
        ExitDirection.South => SouthSortingGroup,
        _ => 0,
    };

    public int NorthSortingGroup { get; set; } = -1;

    public int WestSortingGroup { get; set; } = -1;

    public int SouthSortingGroup { get; set; } = 1;

    public int EastSortingGroup { get; set; } = 1;

    /// <summary>The gate's renderers take the order of its side; a gate owned by an entrance barrier takes that barrier's side.</summary>
    public void ChangeSortingGroup()
    {
        if (Trigger is not null)
            ExitDirection = Trigger.ExitDirection;
        var order = SortingOrder(ExitDirection);
        foreach (var renderer in SceneObject.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true))
            renderer.SortingOrder = order;
    }

    // A later open or close replaces a pending collider change: a close that lands after an open would shut an open gate.
    private void Restart(IEnumerator? routine)
    {
        StopRoutine(_colliderRoutine);
        _colliderRoutine = routine is null ? null : StartRoutine(routine);
    }

    private IEnumerator EnableColliderLater()
    {
        yield return new WaitSeconds(CloseColliderDelay);
        Collider?.SceneObject.SetActive(true);
    }

    private IEnumerator DisableColliderLater()
    {
        yield return new WaitSeconds(DefaultDelay);
        DisableCollider();
    }

    private void SetAnimator(bool open)
    {
        if (Animator is null)
            return;
        Animator.SetBool("IsOpen", open);
        Animator.SetBool("IsClosed", !open);
    }
}
