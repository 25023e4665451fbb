using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>One currency counter of the HUD: its number, an optional second line, and the colour for debt.</summary>
public sealed class HUDCurrency : Component
{
    public Label? CurrencyText;

    /// <summary>The gold counter's second line (the loan credit).</summary>
    public Label? ExtraCurrencyText;

    public Color NegativeCurrencyColor = Color.White;

    [Engine.Assets.NotAuthored] public Color NormalCurrencyColor { get; private set; } = Color.White;

    /// <summary>Times the rise and the fall cue fired (their animations are scene content).</summary>
    [Engine.Assets.NotAuthored] public int IncreaseTriggers { get; internal set; }

    [Engine.Assets.NotAuthored] public int DecreaseTriggers { get; internal set; }

    protected override void Awake()
    {
        if (CurrencyText is not null)
            NormalCurrencyColor = CurrencyText.Color;
    }
}
