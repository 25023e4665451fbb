namespace Quillory.Engine.Rendering;

/// <summary>What one cell shows: a frame and a colour. Shared by every cell that uses it.</summary>
public sealed class Tile
{
    public Tile(string name, Sprite? sprite, Color? color = null)
    {
        Name = name;
        Sprite = sprite;
        Color = color ?? Color.White;
    }

    public string Name { get; }

    public Sprite? Sprite { get; }

    public Color Color { get; }

    public override string ToString() => Name;
}
