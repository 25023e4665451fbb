namespace Quillory.Combat;

/// <summary>A status on a character: on while it runs, ended on request.</summary>
public interface IStatus
{
    bool IsOnStatus { get; }

    void EndStatus();
}
