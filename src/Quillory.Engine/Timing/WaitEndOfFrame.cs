namespace Quillory.Engine.Timing;

/// <summary>Resumes at the end of this frame, after every update and late update.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
