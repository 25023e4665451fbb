using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Player;

namespace Quillory.UI.Hud;

/// <summary>
/// The hero's health bar: a fill that eases to the share of hit points left and the text "x / y",
/// whose x counts to the new value with both numbers rounded up.
/// </summary>
public sealed class HUDHPBar : Component
{
    private const float FillSeconds = 0.2f;
    private const float TextSeconds = 0.5f;

    public Image? Fill;

    public Label? HealthText;

    /// <summary>The bar's outline, widened while the maximum hit points are raised by a trinket.</summary>
    public RectTransform? HpOutline;

    [Engine.Assets.NotAuthored] public float previousHp;

    private float _fillFrom, _fillTo, _fillTime = FillSeconds;
    private float _textFrom, _textTo, _textTime = TextSeconds;
    private float _seenHp = float.NaN, _seenMax = float.NaN;
    private float _shownHp = float.NaN, _shownMax = float.NaN;
    private string _text = string.Empty;

    /// <summary>The hero whose health is shown; taken from the hub when unset.</summary>
    [Engine.Assets.NotAuthored] public PlayerHealth? Health { get; set; }

    private PlayerHealth? Source => Health ??= UIGameplayManager.Instance?.Player?.PlayerHealth;

    /// <summary>The text last written.</summary>
    public string Text => _text;

    protected override void Start()
    {
        if (Source is { } h)
            previousHp = h.CurrentHP;
        UpdateHealth();
    }

    /// <summary>Answers the health event; the bar also notices changes by itself, as not every writer raises the event.</summary>
    public void UpdateHealth()
    {
        if (Source is not { } h)
            return;
        var hp = h.CurrentHP;
        var max = h.MaxHP;
        _seenHp = hp;
        _seenMax = max;
        if (hp > 0f)
        {
            _fillFrom = Fill?.FillAmount ?? 0f;
            _fillTo = max > 0f ? hp / max : 0f;
            _fillTime = 0f;
            if (_textTime < TextSeconds)
                previousHp = _textTo;
            _textFrom = previousHp;
            _textTo = hp;
            _textTime = 0f;
            Write(previousHp, max);
            return;
        }
        _fillTime = FillSeconds;
        _textTime = TextSeconds;
        if (Fill is not null)
            Fill.FillAmount = 0f;
        previousHp = 0f;
        WriteText(string.Concat("0 / ", max.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    protected override void Update()
    {
        // Only the hero found at start or by the event is polled: a missing one is not searched for every frame.
        if (Health is { } h && (h.CurrentHP != _seenHp || h.MaxHP != _seenMax))
            UpdateHealth();
        var dt = Clock.DeltaTime;
        if (_fillTime < FillSeconds)
        {
            _fillTime = MathF.Min(_fillTime + dt, FillSeconds);
            if (Fill is not null)
                Fill.FillAmount = _fillFrom + (_fillTo - _fillFrom) * (_fillTime / FillSeconds);
        }
        if (_textTime < TextSeconds)
        {
            _textTime = MathF.Min(_textTime + dt, TextSeconds);
            previousHp = _textFrom + (_textTo - _textFrom) * (_textTime / TextSeconds);
            Write(previousHp, _seenMax);
        }
    }

    private void Write(float hp, float max)
    {
        if (hp == _shownHp && max == _shownMax)
            return;
        if (max != _shownMax)
            Prepare((int)MathF.Ceiling(max));
        _shownHp = hp;
        _shownMax = max;
        var key = ((int)MathF.Ceiling(hp), (int)MathF.Ceiling(max));
        if (!Texts.TryGetValue(key, out var text))
            Texts[key] = text = string.Concat(Number(key.Item1), " / ", Number(key.Item2));
        WriteText(text);
    }

    // Each "x / y" is built once: hits and heals write the bar every frame of its count.
    private static readonly Dictionary<(int, int), string> Texts = [];

    private const int PreparedMost = 2000;

    // Every text of this maximum is built, parsed and laid out once, so a hit or a heal builds nothing.
    private void Prepare(int max)
    {
        if (max < 0 || max > PreparedMost)
            return;
        var label = HealthText;
        for (var hp = 0; hp <= max; hp++)
        {
            if (!Texts.TryGetValue((hp, max), out var text))
                Texts[(hp, max)] = text = string.Concat(Number(hp), " / ", Number(max));
            if (label is null)
                continue;
            label.Text = text;
            _ = label.LineCount;
        }
        _text = string.Empty;
    }

    private static string Number(int value) =>
        Services.StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void WriteText(string text)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal))
            return;
        _text = text;
        if (HealthText is not null)
            HealthText.Text = text;
    }
}
