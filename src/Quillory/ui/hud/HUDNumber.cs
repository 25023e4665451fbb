using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// A floating HUD number, pooled by the HUD pool: it jumps or rises from where it was shown, holds,
/// fades, and goes back to the pool when its life ends. Its timers belong to one life: a spawn starts
/// them afresh and a return clears them, so a reused number is never faded or returned by its last life.
/// </summary>
public class HUDNumber : PooledSceneObject
{
    public Label? Text;

    private Vector2 _from;
    private Vector2 _to;
    private float _height;
    private float _moveTime;
    private float _fadeDelay;
    private float _fadeTime;
    private float _duration;
    private float _age = -1f;

    /// <summary>The number is showing (between its spawn and its return).</summary>
    public bool IsShowing => _age >= 0f;

    public float Alpha => Text?.Color.A ?? 0f;

    /// <summary>Starts one life: a move from the current position by <paramref name="offset"/> (arched by <paramref name="height"/>), then the fade.</summary>
    public void Show(string text, Color color, Vector2 offset, float height, float moveTime, float fadeDelay, float fadeTime, float duration)
    {
        _from = Transform.Position2D;
        _to = _from + offset;
        _height = height;
        _moveTime = MathF.Max(moveTime, 1e-4f);
        _fadeDelay = fadeDelay;
        _fadeTime = MathF.Max(fadeTime, 1e-4f);
        _duration = duration;
        _age = 0f;
        if (Text is null)
            return;
        Text.Text = text;
        Text.Color = color;
    }

    public override void OnObjectSpawned() => _age = -1f;

    public override void OnObjectReturned() => _age = -1f;

    protected override void Update()
    {
        if (_age < 0f)
            return;
        _age += Clock.DeltaTime;
        var t = MathF.Min(_age / _moveTime, 1f);
        var arc = 4f * _height * t * (1f - t);
        Transform.Position2D = Vector2.Lerp(_from, _to, t) + new Vector2(0f, arc);
        if (Text is not null)
        {
            var fade = Math.Clamp((_age - _fadeDelay) / _fadeTime, 0f, 1f);
            var c = Text.Color;
            if (c.A != 1f - fade)
                Text.Color = c.WithAlpha(1f - fade);
        }
        if (_age >= _duration)
            ReturnOrHide();
    }

    private void ReturnOrHide()
    {
        _age = -1f;
        if (HUDPooling.Instance is { } pool && !string.IsNullOrEmpty(Key))
            pool.ReturnToPool(this);
        else
            SceneObject.SetActive(false);
    }
}
