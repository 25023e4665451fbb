using Quillory.LevelGen;

namespace Quillory.Persistence;

/// <summary>An arena or branch door of the suspended level.</summary>
public sealed class GameStateDoorInfo
{
    public string? templateId;
    public int doorId;
    public bool wasOpened;
    public int exitIndex;
    public ExitDirection exitDirection;
    public string? parentTemplateId;
    public SerializableVector3 position;
}
