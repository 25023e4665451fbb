/*
 * Holds one room as plain data; GameStateValidator checks its id, openings and level exit before
 * use.
 */
using Quillory.LevelGen;

namespace Quillory.Persistence;

/// <summary>One placed room of the suspended level.</summary>
public sealed class GameStateTemplateInfo
{
    public string? id;
    public string? prefabName;
    public NodeType type;
    public NodeDifficulty difficulty;
    public SerializableVector3 position;
    public bool isFoodShop;
    /// <summary>
    /// -1 stands for no exit to another level, and the validator skips its level check then.
    /// </summary>
    public int levelExitId = -1;
    public GameStateTemplateExitInfo?[]? northExitsInfo = [];
    public GameStateTemplateExitInfo?[]? southExitsInfo = [];
    public GameStateTemplateExitInfo?[]? eastExitsInfo = [];
    public GameStateTemplateExitInfo?[]? westExitsInfo = [];
}
