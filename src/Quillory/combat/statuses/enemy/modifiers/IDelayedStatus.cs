namespace Quillory.Combat;

/// <summary>A status that holds its effect until a delay has passed.</summary>
public interface IDelayedStatus : IStatus
{
    float Delay { get; set; }
}
