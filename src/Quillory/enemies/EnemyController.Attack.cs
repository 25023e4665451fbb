using Quillory.Engine.Tweening;
using Quillory.UI.Hud;

namespace Quillory.Enemies;

// The attack telegraph: the flash through render-property tweens and the swell of the art. Both
// are timers stepped in the frame instead of routines, so a cast costs no allocation.
public partial class EnemyController
{
    private const float SlowedPresentationFactor = 1.7f;

    public List<ShaderSettingTween?> AttackShaderSettingsStart = [];

    public List<ShaderSettingTween?> AttackShaderSettingsEnd = [];

    public float AttackShaderEndDelay = 0.4f;

    [Engine.Assets.NotAuthored] public bool IsAttackShaderOn;

    /// <summary>Set by the stun: the flash and the swell wait while it holds.</summary>
    [Engine.Assets.NotAuthored] public bool PauseAttack;

    [Engine.Assets.NotAuthored] public List<string> AttackShaderStartNames = [];

    [Engine.Assets.NotAuthored] public List<string> AttackShaderEndNames = [];

    private System.Numerics.Vector2 _initialScale = System.Numerics.Vector2.One;
    private bool _previewRunning;
    private float _previewTimer;
    private bool _sizeRunning;
    private float _sizeTimer;
    private string _scaleXTweenId = string.Empty;
    private string _scaleYTweenId = string.Empty;
    private Func<float> _getScaleX = null!;
    private Func<float> _getScaleY = null!;
    private Action<float> _setScaleX = null!;
    private Action<float> _setScaleY = null!;

    /// <summary>True while the swell waits to shrink back.</summary>
    public bool IsAttackSizeIncreased => _sizeRunning;

    public void SetShaderSettingsTweenNames()
    {
        AttackShaderStartNames.Clear();
        AttackShaderEndNames.Clear();
        foreach (var tween in AttackShaderSettingsStart)
            AttackShaderStartNames.Add($"{TweenOwnerName}_{tween?.PropertyName}");
        foreach (var tween in AttackShaderSettingsEnd)
            AttackShaderEndNames.Add($"{TweenOwnerName}_{tween?.PropertyName}");
    }

    private void CacheTweenSetters()
    {
        _scaleXTweenId = TweenOwnerName + "_ScaleX";
        _scaleYTweenId = TweenOwnerName + "_ScaleY";
        _getScaleX = () => ArtScale.X;
        _getScaleY = () => ArtScale.Y;
        _setScaleX = SetArtScaleX;
        _setScaleY = SetArtScaleY;
    }

    public bool IsSlowed => StatusController?.CrowdControls.Slow is { IsOnStatus: true };

    /// <summary>The attack flash: start tweens now, end tweens after the delay (longer while slowed, held while paused).</summary>
    public void AttackPreview()
    {
        IsAttackShaderOn = true;
        ApplyTweens(AttackShaderSettingsStart, AttackShaderStartNames);
        _previewTimer = AttackShaderEndDelay * (IsSlowed ? SlowedPresentationFactor : 1f);
        _previewRunning = true;
    }

    /// <summary>The swell: the art grows to the size, then shrinks back after the duration.</summary>
    public void AttackSizeIncrease(float size, float duration)
    {
        if (!IsBoss && ArtTransform is not null)
        {
            KillScaleTweens();
            // The facing stays: only the size of the horizontal scale changes.
            SetArtScaleX(ArtScale.X < 0f ? -size : size);
            Tween.To(_getScaleY, _setScaleY, size, 0.1f).SetId(_scaleYTweenId);
        }
        _sizeTimer = duration * (IsSlowed ? SlowedPresentationFactor : 1f);
        _sizeRunning = true;
    }

    /// <summary>Charm and fear cut the swell short: the art shrinks back at once.</summary>
    public void StopAttackIncreaseCoroutine()
    {
        _sizeRunning = false;
        ShrinkBack();
    }

    private void UpdateAttackPresentation(float dt)
    {
        if (_previewRunning)
        {
            _previewTimer -= dt;
            if (_previewTimer <= 0f && !PauseAttack)
            {
                _previewRunning = false;
                IsAttackShaderOn = false;
                ApplyTweens(AttackShaderSettingsEnd, AttackShaderEndNames);
            }
        }
        if (_sizeRunning)
        {
            _sizeTimer -= dt;
            if (_sizeTimer <= 0f && !PauseAttack)
            {
                _sizeRunning = false;
                ShrinkBack();
            }
        }
    }

    private void ShrinkBack()
    {
        var current = ArtScale;
        _initialScale.X = current.X < 0f ? -MathF.Abs(_initialScale.X) : MathF.Abs(_initialScale.X);
        if (IsBoss || ArtTransform is null)
            return;
        KillScaleTweens();
        Tween.To(_getScaleX, _setScaleX, _initialScale.X, 0.2f).SetId(_scaleXTweenId);
        Tween.To(_getScaleY, _setScaleY, _initialScale.Y, 0.2f).SetId(_scaleYTweenId);
    }

    private void KillScaleTweens()
    {
        Tween.Kill(_scaleXTweenId);
        Tween.Kill(_scaleYTweenId);
    }

    /// <summary>A returned enemy carries no flash or swell into its next life.</summary>
    private void StopAttackPresentation()
    {
        _previewRunning = false;
        _sizeRunning = false;
        IsAttackShaderOn = false;
        KillScaleTweens();
    }

    public void ApplyAttackEndTweens() => ApplyTweens(AttackShaderSettingsEnd, AttackShaderEndNames);

    private void ApplyTweens(List<ShaderSettingTween?> tweens, List<string> names)
    {
        if (Skeleton is null)
            return;
        for (var i = 0; i < tweens.Count && i < names.Count; i++)
            tweens[i]?.ApplyTween(Skeleton, Skeleton.Properties, names[i]);
    }
}
