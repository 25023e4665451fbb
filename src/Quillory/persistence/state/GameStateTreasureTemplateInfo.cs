namespace Quillory.Persistence;

/// <summary>A room holding a chest.</summary>
public sealed class GameStateTreasureTemplateInfo
{
    public string? templateId;
    public bool wasOpened;
}
