namespace Quillory.Combat;

/// <summary>A status with a just-applied window during which it refuses further applications.</summary>
public interface ISelfRemovableStatus : IStatus
{
    bool WasJustApplied { get; set; }
}
