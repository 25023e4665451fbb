using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>The characters of room layouts and the tiles each one stands for.</summary>
public sealed class TileLegend : DataAsset
{
    public List<TileLegendEntry> Entries { get; set; } = [];

    /// <summary>The entry of the character, or null.</summary>
    public TileLegendEntry? Find(char symbol)
    {
        foreach (var entry in Entries)
            if (entry is not null && entry.Symbol.Length == 1 && entry.Symbol[0] == symbol)
                return entry;
        return null;
    }
}
