namespace Quillory.Engine.UI;

public enum UIAnimatorCondition
{
    /// <summary>The bool parameter equals the transition's flag.</summary>
    Bool,
    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
    FloatGreater,
    FloatLess,
    /// <summary>The current clip has played to its end.</summary>
    ClipEnded,
}
