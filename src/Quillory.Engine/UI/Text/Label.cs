using System.Numerics;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>
/// Rich text in a rectangle: the markup of the text renderer, horizontal and vertical alignment,
/// word wrapping to the rectangle's width and a cap on visible characters that skips markup, so a
/// letter-by-letter reveal never shows half a tag. Layout is redone only when something it depends on changes.
/// </summary>
public sealed class Label : Graphic
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, RichText> ParsedTexts = new();
    private RichText _parsed = new(string.Empty);
    private RichText? _shown;
    private int _maxVisible = int.MaxValue;
    // The inputs of the cached layout.
    private RichText? _laidSource;
    private float _laidWidth = float.NaN;
    private float _laidSize;
    private FontStyle _laidFont;
    private FontAsset? _laidFace;
    private bool _laidWrap;
    private int _laidMax;
    private ITextMeasure? _laidMeasure;
    private List<TextRun> _wrapped = [];
    private int _lineCount = 1;
    private float _widest;
    private float _lineHeight;

    public string Text
    {
        get => _parsed.Source;
        set
        {
            var text = value ?? string.Empty;
            if (string.Equals(text, _parsed.Source, StringComparison.Ordinal))
                return;
            // Texts shown again and again (counters, timers from fixed tables) are parsed once.
            if (!ParsedTexts.TryGetValue(text, out var parsed))
                ParsedTexts.AddOrUpdate(text, parsed = new RichText(text));
            _parsed = parsed;
        }
    }

    public FontStyle Font { get; set; } = FontStyle.Light;

    /// <summary>The face to draw with (a language's own); null uses the default face of <see cref="Font"/>.</summary>
    public FontAsset? Face { get; set; }

    /// <summary>Line size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Top;

    public bool WordWrap { get; set; } = true;

    /// <summary>How many characters show, markup not counted; int.MaxValue shows all.</summary>
    public int MaxVisibleCharacters
    {
        get => _maxVisible;
        set => _maxVisible = Math.Max(0, value);
    }

    /// <summary>The characters the text shows when nothing is cut, markup excluded.</summary>
    public int VisibleCharacterCount => TextLayout.CountVisible(_parsed.Runs);

    public RichText Parsed => _parsed;

    /// <summary>Parses a text ahead of use, so a label showing it later (a timer's next value) builds nothing then.</summary>
    public static void Prepare(string text)
    {
        if (!ParsedTexts.TryGetValue(text, out _))
            ParsedTexts.AddOrUpdate(text, new RichText(text));
    }

    public int LineCount
    {
        get
        {
            Relayout();
            return _lineCount;
        }
    }

    /// <summary>Width and height the text needs at its current wrap width, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Relayout();
            return new Vector2(_widest, _lineCount * _lineHeight);
        }
    }

    /// <summary>What is drawn after wrapping and the character cap.</summary>
    public RichText Shown
    {
        get
        {
            Relayout();
            return _shown!;
        }
    }

    /// <summary>Formats authored or translated text safely: bad braces or missing values show the text as it stands.</summary>
    public void SetText(string format, params object?[] args) => Text = TextFormat.Format(format, args);

    internal override void SubmitTo(RenderList list, Canvas canvas)
    {
        var color = DrawColor();
        if (color.A <= 0f || _parsed.Runs.Count == 0)
            return;
        Relayout();
        if (_shown!.Runs.Count == 0)
            return;
        var rt = RectTransform;
        var w = rt.PassWorld;
        var size = rt.PassSize;
        var min = -rt.Pivot * size;
        var x = Alignment switch
        {
            TextAlignment.Center => min.X + size.X / 2f,
            TextAlignment.Right => min.X + size.X,
            _ => min.X,
        };
        var height = _lineCount * _lineHeight;
        var top = VerticalAlignment switch
        {
            TextVerticalAlignment.Middle => min.Y + size.Y / 2f + height / 2f,
            TextVerticalAlignment.Bottom => min.Y + height,
            _ => min.Y + size.Y,
        };
        // Screen text hangs from its anchor; world text is centred on it.
        var anchor = canvas.RenderMode == CanvasRenderMode.ScreenSpace ? new Vector2(x, top) : new Vector2(x, top - height / 2f);
        var item = canvas.Item(DrawKind.Text, canvas.ToDrawSpace(Vector2.Transform(anchor, w)), color);
        item.Text = _shown;
        item.Font = Font;
        item.Face = Face;
        item.FontSize = FontSize * new Vector2(w.M21, w.M22).Length();
        item.Alignment = Alignment;
        ApplyClip(ref item, rt, canvas);
        list.Add(item);
    }

    private void Relayout()
    {
        var measure = UIText.Measure;
        var width = RectTransform.PassSize.X;
        if (width <= 0f)
            width = RectTransform.Size.X;
        if (ReferenceEquals(_laidSource, _parsed) && _laidWidth == width && _laidSize == FontSize && _laidFont == Font && ReferenceEquals(_laidFace, Face)
            && _laidWrap == WordWrap && _laidMax == _maxVisible && ReferenceEquals(_laidMeasure, measure) && _shown is not null)
            return;
        _laidSource = _parsed;
        _laidWidth = width;
        _laidSize = FontSize;
        _laidFont = Font;
        _laidFace = Face;
        _laidWrap = WordWrap;
        _laidMax = _maxVisible;
        _laidMeasure = measure;
        // An unwrapped, uncut text lays out the same at any width: a text shown again reuses its layout.
        if (!WordWrap && _maxVisible == int.MaxValue && LaidTexts.TryGetValue(_parsed, out var variants) && variants.Find(measure, Font, Face, FontSize) is { } laid)
        {
            (_wrapped, _lineCount, _widest, _lineHeight, _shown) = (laid.Wrapped, laid.Lines, laid.Widest, laid.LineHeight, laid.Shown);
            return;
        }
        Lay(measure, width);
    }

    // Apart from the check above: the closure's captures would otherwise be allocated on every call.
    private void Lay(ITextMeasure measure, float width)
    {
        var font = Font;
        var face = Face;
        var fontSize = FontSize;
        var reusable = !WordWrap && _maxVisible == int.MaxValue;
        _lineHeight = measure.LineHeight(font, face, fontSize);
        _wrapped = TextLayout.Wrap(_parsed.Runs, WordWrap ? width : 0f, s => measure.Width(s, font, face, fontSize), out _lineCount, out _widest);
        var runs = _maxVisible < TextLayout.CountVisible(_wrapped) ? TextLayout.Truncate(_wrapped, _maxVisible) : _wrapped;
        _shown = new RichText(_parsed.Source, runs);
        if (reusable)
            LaidTexts.GetOrCreateValue(_parsed).Add(new LaidText(measure, font, face, fontSize, _wrapped, _lineCount, _widest, _lineHeight, _shown));
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RichText, LaidVariants> LaidTexts = new();

    /// <summary>
    /// The layouts of one text at a few sizes and faces: the same digits show on counters, timers and
    /// numbers of different sizes, and one layout per text made them lay out again on every change.
    /// </summary>
    private sealed class LaidVariants
    {
        private readonly LaidText?[] _variants = new LaidText?[4];
        private int _next;

        public LaidText? Find(ITextMeasure measure, FontStyle font, FontAsset? face, float size)
        {
            foreach (var laid in _variants)
                if (laid is not null && laid.Matches(measure, font, face, size))
                    return laid;
            return null;
        }

        public void Add(LaidText laid)
        {
            _variants[_next] = laid;
            _next = (_next + 1) % _variants.Length;
        }
    }

    private sealed record LaidText(ITextMeasure Measure, FontStyle Font, FontAsset? Face, float Size, List<TextRun> Wrapped, int Lines, float Widest, float LineHeight, RichText Shown)
    {
        public bool Matches(ITextMeasure measure, FontStyle font, FontAsset? face, float size) =>
            ReferenceEquals(Measure, measure) && Font == font && ReferenceEquals(Face, face) && Size == size;
    }
}
