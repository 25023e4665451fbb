
namespace Quillory.Engine.Rendering;

/// <summary>
/// Marked-up text. In world space it stands at its object and is sized in world units; in screen
/// space the object's x and y are pixels from the top left and the size is in pixels.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private RichText _text = new(string.Empty);
    private DrawSpace _space = DrawSpace.World;

    public string Text
    {
        get => _text.Source;
        set
        {
            if (!string.Equals(value, _text.Source, StringComparison.Ordinal))
                _text = new RichText(value ?? string.Empty);
        }
    }

    /// <summary>The parsed text; setting it shows a text parsed once and kept, so a label that cycles through a few texts parses nothing per change.</summary>
    public RichText Parsed
    {
        get => _text;
        set => _text = value ?? new RichText(string.Empty);
    }

    public FontStyle Font { get; set; } = FontStyle.Light;

    /// <summary>Line height: world units in world space, pixels in screen space.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public DrawSpace TextSpace
    {
        get => _space;
        set => _space = value;
    }

    protected internal override DrawSpace Space => _space;

    public override Bounds2D Bounds
    {
        get
        {
            // Glyph widths are the host's business; a generous box is enough to cull by.
            var p = Transform.Position2D;
            var longest = 0;
            // An index loop: the culling asks every frame, and the list's enumerator would be boxed.
            var runs = _text.Runs;
            for (var i = 0; i < runs.Count; i++)
                longest = Math.Max(longest, runs[i].Text.Length);
            var w = Math.Max(1, longest) * FontSize * 0.7f;
            var h = FontSize * _text.LineCount;
            return new Bounds2D(p.X - w, p.Y - h * 2f, p.X + w, p.Y + h * 2f);
        }
    }

    protected internal override void Submit(RenderList list, in Bounds2D view)
    {
        if (_text.Runs.Count == 0)
            return;
        var item = NewItem(DrawKind.Text, Transform.Position2D, Color);
        item.Text = _text;
        item.Font = Font;
        item.FontSize = FontSize;
        item.Alignment = Alignment;
        list.Add(item);
    }
}
