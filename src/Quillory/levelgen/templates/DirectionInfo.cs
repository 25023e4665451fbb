/*
 * Plain mutable value holding up to three directions; the shorter constructor chains to the full
 * one, so the fields are assigned in one place.
 */
namespace Quillory.LevelGen;

/// <summary>The directions a placed template was entered from and left by.</summary>
public struct DirectionInfo
{
    /// <summary>
    /// Without a branch, PreviousBranchDirection becomes None: (West, East) is stored as West,
    /// None, East.
    /// </summary>
    public DirectionInfo(GenerationDirection previousDirection, GenerationDirection nextDirection)
        : this(previousDirection, GenerationDirection.None, nextDirection)
    {
    }

    public DirectionInfo(GenerationDirection previousDirection, GenerationDirection previousBranchDirection, GenerationDirection nextDirection)
    {
        PreviousDirection = previousDirection;
        PreviousBranchDirection = previousBranchDirection;
        NextDirection = nextDirection;
    }

    public GenerationDirection PreviousDirection;

    public GenerationDirection PreviousBranchDirection;

    public GenerationDirection NextDirection;
}
