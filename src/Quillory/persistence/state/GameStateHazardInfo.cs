/*
 * Keeps whether a one-shot hazard went off, stored in hazardInfos at position indexOfHazard.
 */
namespace Quillory.Persistence;

/// <summary>One one-shot hazard.</summary>
public sealed class GameStateHazardInfo
{
    public int indexOfHazard;
    public bool wasActivated;
}
