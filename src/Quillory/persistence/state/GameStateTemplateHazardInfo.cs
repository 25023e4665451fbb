namespace Quillory.Persistence;

/// <summary>The one-shot hazards of one room; other hazards hold null places.</summary>
public sealed class GameStateTemplateHazardInfo
{
    public string? templateIdString;
    public GameStateHazardInfo?[]? hazardInfos;
}
