/*
 * Pins each hero state to a number; an unset value reads as Idle.
 */
namespace Quillory.Player;

/// <summary>The hero's state machine.</summary>
public enum PlayerState
{
    Idle = 0,
    Running = 1,
    Casting = 2,
    Cast = 3,
    Recovery = 4,
    KnockBack = 5,
    Stunned = 6,
    CastingPotion = 7,
    RecoveryPotion = 8,
}
