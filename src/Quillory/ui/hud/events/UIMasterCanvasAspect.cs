using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Scales its canvas by height on screens at least as wide as 16:9, by width on narrower ones.</summary>
public sealed class UIMasterCanvasAspect : Component
{
    protected override void Awake()
    {
        if (GetComponent<CanvasScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = Screen.Height > 0 && (float)Screen.Width / Screen.Height >= 16f / 9f ? 1f : 0f;
    }
}
