namespace Quillory.Persistence;

/// <summary>A room holding a portal.</summary>
public sealed class GameStatePortalTemplateInfo
{
    public string? templateId;
    public bool wasRevealed;
}
