namespace Quillory.Engine.Input;

/// <summary>One action of one player: this frame's value and button views, and last frame's.</summary>
internal struct ActionState
{
    public float Value;
    public bool Held;
    public bool WasHeld;
    public bool NegativeHeld;
    public bool WasNegativeHeld;

    /// <summary>Held through a disabled spell: the button views stay off until it is let go, so re-enabling is no press.</summary>
    public bool Blocked;

    public readonly bool IsActive => Held || WasHeld || NegativeHeld || WasNegativeHeld || Value != 0f;
}
