namespace Quillory.Engine.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into the clip, calls the public method named <see cref="Function"/>
/// on the components of the animator's object. A method with one parameter gets the authored
/// string, float or int, by its parameter's type.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;

    public string Function = string.Empty;

    public string String = string.Empty;

    public float Float;

    public int Int;
}
