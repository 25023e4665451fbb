namespace Quillory.Persistence;

/// <summary>Which room graph of the level was used.</summary>
public sealed class GameStateGraphInfo
{
    public int graphIndex;
    public bool isSpecialGraph;
}
