using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.Services;

/// <summary>Skips the intro once the submit action has been held for <see cref="HoldSeconds"/>; its fill shows how far the hold got.</summary>
public sealed class HoldToSkip : Component
{
    public float HoldSeconds = 1f;

    /// <summary>A radial or bar fill of the hold's progress.</summary>
    public Image? Fill;

    private float _held;

    protected override void Update()
    {
        _held = InputManager.GetAnyButton("UISubmit") ? _held + Clock.UnscaledDeltaTime : 0f;
        if (Fill is not null)
            Fill.FillAmount = Math.Clamp(_held / HoldSeconds, 0f, 1f);
        if (_held >= HoldSeconds)
        {
            _held = 0f;
            VideoManager.Existing?.EndVideo();
        }
    }
}
