namespace Quillory.Core;

/// <summary>The tier and gold tables as an interchange file; the game itself never reads or writes it.</summary>
public sealed class TiersJson
{
    public GoldJson[] goldValues = [];
    public TierSetJson[] tierValues = [];
}
