namespace Quillory.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,
    /// <summary>A bool that clears itself when a transition that tests it is taken.</summary>
    Trigger,
}
