namespace Quillory.Persistence;

/// <summary>One possible opening of a room side.</summary>
public sealed class GameStateTemplateExitInfo
{
    public string? id;
    public string? parentId;
    public string? previousTemplateId;
    public string? nextTemplateId;
    public int exitIndex;
}
