/*
 * Moves the hero to the invisibility layer and counts casts through PlayerCast.RecoveryActions to
 * know when to move it back. ApplyStatus hooks _applyEnd; the first recovery swaps it for _end,
 * and the next recovery ends the status. EndStatus without a skill restores the layer and unhooks
 * both handlers, whichever stage was reached.
 */
using Quillory.Core;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>Untargetable until the recovery of the cast after the one it was applied in.</summary>
public sealed class Untargetable : Buff, IUntargetability
{
    /// <summary>Never read: the layer is always the invisibility layer.</summary>
    public string UntargetabilityLayerName = "Invisibility";

    /// <summary>
    /// The object's layer as read in Awake, put back when the status ends.
    /// </summary>
    private int _initialLayerMask;
    private PlayerBase? pBase;
    private Action<SkillPlayer>? _applyEnd;
    private Action<SkillPlayer>? _end;

    [Engine.Assets.NotAuthored] public int UntargetabilityLayer { get; set; }

    [Engine.Assets.NotAuthored] public SkillPlayer? Skill { get; set; }

    [Engine.Assets.NotAuthored] public bool EndStatusCooldown { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IUntargetability);
        _initialLayerMask = SceneObject.Layer;
        UntargetabilityLayer = GameLayers.Invisibility;
        pBase = GetComponent<PlayerBase>();
        _applyEnd = ApplyEndStatus;
        _end = EndStatus;
    }

    private PlayerCast? Cast => pBase?.GetComponent<PlayerCast>();

    private void RemoveHandlers()
    {
        if (Cast is not { } cast)
            return;
        // Removing a handler that is not attached does nothing, so both can go without checking
        // the stage.
        cast.RecoveryActions -= _applyEnd;
        cast.RecoveryActions -= _end;
    }

    public override void ApplyStatus(float duration)
    {
        // A running application is closed before the new one starts, and its held skill goes on
        // cooldown if EndStatusCooldown asks for it.
        if (IsOnStatus)
        {
            EndStatus();
            RemoveHandlers();
            if (EndStatusCooldown)
                Skill?.StartCooldown();
        }
        ApplyHeroStatus(duration);
        SceneObject.Layer = UntargetabilityLayer;
        if (Cast is { } cast)
            cast.RecoveryActions += _applyEnd;
    }

    public void ApplyEndStatus(SkillPlayer skill)
    {
        if (Cast is not { } cast)
            return;
        cast.RecoveryActions -= _applyEnd;
        // Delegates are immutable, so _end added during this recovery is first called at the next
        // one.
        cast.RecoveryActions += _end;
    }

    public void EndStatus(SkillPlayer skill)
    {
        EndStatus();
        if (Cast is not { } cast)
            return;
        cast.RecoveryActions -= _end;
        cast.PreviousPlayerLayer = GameLayers.Player;
        // When the cast that ends the status is the held skill itself, no cooldown is started
        // here.
        if (!ReferenceEquals(skill, Skill) && EndStatusCooldown)
            Skill?.StartCooldown();
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        // A layer set by something else in the meantime is kept.
        if (SceneObject.Layer == UntargetabilityLayer)
            SceneObject.Layer = _initialLayerMask;
        RemoveHandlers();
    }
}
