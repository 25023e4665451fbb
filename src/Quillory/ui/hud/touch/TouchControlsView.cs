using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// Draws the engine's touch controls: each child named after a control ("MoveStick", "Cast0") sits on it at its
/// size, the stick's knob ("MoveStick Knob") follows the finger, and nothing shows while the controls are covered.
/// </summary>
public sealed class TouchControlsView : Component
{
    public const string KnobSuffix = " Knob";

    // Shown only once card selling is unlocked for the run.
    private const string SellButton = "Sell";

    // The canvas is scaled to match the screen's height at this many units.
    private const float CanvasHeight = 1080f;

    private readonly List<(RectTransform Rect, string Name, bool Knob)> _parts = [];

    protected override void Awake()
    {
        foreach (var child in SceneObject.Children)
        {
            if (child.GetComponent<RectTransform>() is not { } rect)
                continue;
            var knob = child.Name.EndsWith(KnobSuffix, StringComparison.Ordinal);
            _parts.Add((rect, knob ? child.Name[..^KnobSuffix.Length] : child.Name, knob));
        }
    }

    protected override void LateUpdate()
    {
        // Looked up each frame: a new canvas loads the shipped layout again, which makes new controls.
        var touch = InputManager.TouchControls;
        var controls = UIVirtualJoystick.Existing;
        var shown = controls is not { IsShown: false };
        var editing = controls is { EditMode: true };
        foreach (var (rect, name, knob) in _parts)
        {
            var stick = touch.GetStick(name);
            var control = stick is not null ? stick : knob ? null : (TouchCircle?)touch.GetButton(name);
            // Children that are no control of the layout (the map button, the potion text) are the canvas's own.
            if (control is null)
                continue;
            var alpha = knob ? 1f : controls?.AlphaOf(name) ?? 1f;
            var visible = shown && alpha > 0f
                && (stick is null || (controls?.IsStickDrawn(stick) ?? stick.IsVisible))
                && (name != SellButton || editing || Core.GameManager.Existing?.CanSellCards.Value == true);
            if (rect.SceneObject.ActiveSelf != visible)
                rect.SceneObject.SetActive(visible);
            if (!visible)
                continue;
            var x = control.X;
            var y = control.Y;
            if (stick is not null && !float.IsNaN(stick.CentreX))
                (x, y) = (stick.CentreX, stick.CentreY);
            var side = control.Radius * 2f * CanvasHeight;
            var offset = Vector2.Zero;
            if (knob && stick is not null)
            {
                offset = new Vector2(stick.ValueX, stick.ValueY) * control.Radius * CanvasHeight;
                side *= 0.45f;
            }
            if (rect.SceneObject.GetComponent<Image>() is { } image && image.Color.A != alpha)
                image.Color = image.Color with { A = alpha };
            rect.AnchorMin = rect.AnchorMax = new Vector2(x, 1f - y);
            rect.AnchoredPosition = offset;
            rect.SizeDelta = new Vector2(side, side);
        }
    }
}
