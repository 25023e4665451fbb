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

    /// <summary>The face to draw with (a language's own); null uses the interface language's face of <see cref="Font"/>, else the default one.</summary>
    public FontAsset? Face { get; set; }

    /// <summary>The face the text is laid out and drawn with.</summary>
    public FontAsset? ShownFace => Face ?? UIText.FaceFor(Font);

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
        item.Face = ShownFace;
        item.FontSize = FontSize * new Vector2(w.M21, w.M22).Length();
        item.Alignment = Alignment;
        ApplyClip(ref item, rt, canvas);
        list.Add(item);
    }

    private void Relayout()
    {
        var measure = UIText.Measure;
        var face = ShownFace;
        var width = RectTransform.PassSize.X;
        if (width <= 0f)
            width = RectTransform.Size.X;
        if (ReferenceEquals(_laidSource, _parsed) && _laidWidth == width && _laidSize == FontSize && _laidFont == Font && ReferenceEquals(_laidFace, face)
            && _laidWrap == WordWrap && _laidMax == _maxVisible && ReferenceEquals(_laidMeasure, measure) && _shown is not null)
            return;
        _laidSource = _parsed;
        _laidWidth = width;
        _laidSize = FontSize;
        _laidFont = Font;
        _laidFace = face;
        _laidWrap = WordWrap;
        _laidMax = _maxVisible;
        _laidMeasure = measure;
        // A text shown again in the same face, size and (when it wraps) width reuses its layout.
        var wrapWidth = WordWrap ? width : 0f;
        RichText full;
        if (LaidTexts.TryGetValue(_parsed, out var variants) && variants.Find(measure, Font, face, FontSize, wrapWidth) is { } laid)
            (_lineCount, _widest, _lineHeight, full) = (laid.Lines, laid.Widest, laid.LineHeight, laid.Shown);
        else
            full = Lay(measure, face, wrapWidth);
        _shown = _maxVisible < TextLayout.CountVisible(full.Runs) ? Truncated(full) : full;
    }

    private RichText Lay(ITextMeasure measure, FontAsset? face, float wrapWidth)
    {
        var font = Font;
        var fontSize = FontSize;
        _lineHeight = measure.LineHeight(font, face, fontSize);
        var broken = TextLayout.Wrap(_parsed.Runs, wrapWidth, new TextLayout.Metrics(measure, font, face, fontSize), out _lineCount, out _widest);
        // Nothing broke: the parsed text is what shows, and no layout was built.
        var full = broken is null ? _parsed : new RichText(_parsed.Source, broken);
        // Kept: unwrapped texts (their measuring is done once), and wrapped ones whose broken lines were built.
        if (!WordWrap || broken is not null)
            LaidTexts.GetOrCreateValue(_parsed).Add(new LaidText(measure, font, face, fontSize, wrapWidth, _lineCount, _widest, _lineHeight, full));
        return full;
    }

    // A line revealed letter by letter is cut at each count once; a line told again reuses its cuts.
    private RichText? _cutFrom;
    private Dictionary<int, RichText>? _cuts;

    private RichText Truncated(RichText full)
    {
        _cuts ??= [];
        if (!ReferenceEquals(_cutFrom, full))
        {
            _cuts.Clear();
            _cutFrom = full;
        }
        if (!_cuts.TryGetValue(_maxVisible, out var cut))
            _cuts[_maxVisible] = cut = new RichText(_parsed.Source, TextLayout.Truncate(full.Runs, _maxVisible));
        return cut;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RichText, LaidVariants> LaidTexts = new();

    /// <summary>
    /// The layouts of one text at a few sizes, faces and widths: the same digits show on counters, timers and
    /// numbers of different sizes, and one layout per text made them lay out again on every change.
    /// </summary>
    private sealed class LaidVariants
    {
        private readonly LaidText?[] _variants = new LaidText?[4];
        private int _next;

        public LaidText? Find(ITextMeasure measure, FontStyle font, FontAsset? face, float size, float wrapWidth)
        {
            foreach (var laid in _variants)
                if (laid is not null && laid.Matches(measure, font, face, size, wrapWidth))
                    return laid;
            return null;
        }

        public void Add(LaidText laid)
        {
            _variants[_next] = laid;
            _next = (_next + 1) % _variants.Length;
        }
    }

    /// <param name="WrapWidth">The width the lines were broken at; 0 for a text that doesn't wrap.</param>
    private sealed record LaidText(ITextMeasure Measure, FontStyle Font, FontAsset? Face, float Size, float WrapWidth, int Lines, float Widest, float LineHeight, RichText Shown)
    {
        public bool Matches(ITextMeasure measure, FontStyle font, FontAsset? face, float size, float wrapWidth) =>
            ReferenceEquals(Measure, measure) && Font == font && ReferenceEquals(Face, face) && Size == size && WrapWidth == wrapWidth;
    }
}
