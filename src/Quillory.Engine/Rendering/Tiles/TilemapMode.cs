namespace Quillory.Engine.Rendering;

public enum TilemapMode
{
    /// <summary>The whole map sorts as one item at its object: floors.</summary>
    Chunk,
    /// <summary>Each tile sorts by its own cell, among sprites of the same layer: walls.</summary>
    Individual,
}
