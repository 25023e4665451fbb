namespace Quillory.Engine.Timing;

/// <summary>Resumes right after the next physics step, once its contact calls are done.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}
